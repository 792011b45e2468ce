/*
 * Checks the reward popup from its opening arguments to its cells, pictures, models, effects,
 * sound and layout, along with two smaller reward displays used elsewhere. The constructor fills
 * the item catalogue, the sprite lists and the window layer, all of which the popup reads when it
 * opens. Tests pass a dictionary of arguments to one helper, which shows the window through the
 * manager, runs a few frames and fails on any reported exception. Faults the game only logs are
 * gathered separately, so a test can name the exact messages it expects.
 */
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Sprites;
using Kv.UI.Templates;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Game.Tests.Menu;

[Collection(ProcessWideStateCollection.Name)]
public sealed class RewardPopupTests : IDisposable
{
    /// <summary>
    /// The popup looks each reward up here by type. MYSTERY_BOX is listed but has no picture, which
    /// the missing-picture test relies on.
    /// </summary>
    private const string Catalogue = """
        {"items": [
          {"type": "SOFT_CURRENCY", "main_category": "CURRENCY", "sub_category": "CURRENCY"},
          {"type": "HARD_CURRENCY", "main_category": "CURRENCY", "sub_category": "CURRENCY"},
          {"type": "ENERGY", "main_category": "ENERGY", "sub_category": "ENERGY"},
          {"type": "RIFLE_BOLT_308", "main_category": "WEAPONS", "sub_category": "HUNTING_RIFLES"},
          {"type": "MYSTERY_BOX", "main_category": "CONSUMABLE", "sub_category": "BOX"}
        ]}
        """;

    private readonly GameLoop _loop;
    private readonly UiTheme _theme;
    private readonly GUIManager _manager;
    private readonly HeadlessAudioDevice _audio = new();
    private readonly List<Exception> _crashes = [];
    private readonly List<string> _errors = [];

    private readonly StaticStateGuard _statics;

    public RewardPopupTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += _crashes.Add;
        _statics = new StaticStateGuard();
        ItemConfig.Fill(JsonValue.Parse(Catalogue));
        AudioDevices.Install(_audio);
        Layers.Define(5, RewardPopupItem.UiLayerName);
        LogSink.Shared.MessageLogged += KeepError;
        _theme = ShippedTheme.Load();
        GameSpriteLists.Register(_loop.Resources, _theme.Atlas);
        _manager = WindowLayer.Install(_loop.Resources, _theme, input: null);
        // The model that a weapon reward asks for by its path; the name RifleModel lets tests
        // recognise it.
        _loop.Resources.Register("Weapons/RIFLE_BOLT_308", () => new SceneObject("RifleModel"));
        _loop.RunFrame();
    }

    public void Dispose()
    {
        // The log sink is shared by the process, so a handler left on it would keep receiving
        // messages from later tests.
        LogSink.Shared.MessageLogged -= KeepError;
        AudioDevices.Reset();
        _statics.ResetAndVerify();
    }

    private void KeepError(string message, string stack, LogKind kind)
    {
        // Keeps only errors with the game's own prefix, cut down to the first line after it, so
        // tests compare the bare message without any stack text that follows.
        if (kind == LogKind.Error && message.StartsWith(Kv.Debug.ErrorPrefix, StringComparison.Ordinal))
            _errors.Add(message[Kv.Debug.ErrorPrefix.Length..].Split('\n')[0]);
    }

    /// <summary>Shows the popup the way its openers do; one already open is closed first, as a player would.</summary>
    private GUIWindowItemReward Open(Dictionary<string, object?> args)
    {
        if (GUIManager.GetCurrentGuiWindow is GUIWindowItemReward open)
        {
            open.SceneObject.Destroy();
            // The destroyed window needs a frame to go before the next one is shown.
            _loop.RunFrame();
        }
        _manager.ShowWindow(typeof(GUIWindowItemReward), true, args);
        _loop.RunFrames(3, 1.0 / 60.0);
        Assert.Empty(_crashes);
        return Assert.IsType<GUIWindowItemReward>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// Builds the opening arguments. A key given twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, object?> Args(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    private static JsonValue Popup(string items) => JsonValue.Parse("{\"items\": " + items + "}");

    /// <summary>
    /// Skips children that are destroyed but still listed, and expects each living child to carry a
    /// RewardPopupItem.
    /// </summary>
    private static List<RewardPopupItem> Cells(SceneObject place) =>
        place.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<RewardPopupItem>()!).ToList();

    private static string Amount(RewardPopupItem cell) => cell._itemAmountLabel!.Text;

    [Fact]
    public void Popup_json_makes_one_cell_per_reward_in_order_with_name_amount_and_picture()
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""
            [{"type": "SOFT_CURRENCY", "amount": "500"}, null, {"type": "ENERGY", "amount": "3"}]
            """))));

        var cells = Cells(window._itemGridParent!);
        // Three entries but two cells: the null one is skipped without leaving a gap.
        Assert.Equal(["x500", "x3"], cells.Select(Amount));
        Assert.Equal(["Coins", "Energy"], cells.Select(c => c._itemNameLabel!.Text));
        Assert.Equal([UiTheme.IconName("two-coins"), UiTheme.IconName("focused-lightning")], cells.Select(c => c._itemSprite!.SpriteName));
        Assert.All(cells, c => Assert.True(c._itemSprite!.IsValid && c._itemSprite.SceneObject.ActiveSelf));
        // 110 is the limit for each side of the picture, whatever its shape.
        Assert.All(cells, c => Assert.True(c._itemSprite!.Width <= 110 && c._itemSprite.Height <= 110));
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Only the exact words BIG and SMALL move a cell. Lower case and empty text both end up in the
    /// main grid.
    /// </summary>
    [Theory]
    [InlineData("BIG", "highlight")]
    [InlineData("SMALL", "small")]
    [InlineData("big", "main")]
    [InlineData("", "main")]
    public void Highlight_value_chooses_the_place_of_the_cell(string highlight, string place)
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON,
            Popup("[{\"type\": \"HARD_CURRENCY\", \"amount\": \"5\", \"highlight\": \"" + highlight + "\"}]"))));

        var places = new Dictionary<string, SceneObject>
        {
            ["highlight"] = window._highlightItemParent!, ["small"] = window._smallItemGridParent!, ["main"] = window._itemGridParent!,
        };
        // Checks the other two places as well, so a cell made twice would fail.
        foreach (var (name, parent) in places) Assert.Equal(name == place ? 1 : 0, Cells(parent).Count);
    }

    /// <summary>
    /// The rows are all three places filled at once, small cells alone, and plain cells alone; the
    /// last two make a single row. Single quotes keep the attributes readable and become JSON
    /// quotes in the test.
    /// </summary>
    [Theory]
    [InlineData("[{'type': 'HARD_CURRENCY', 'amount': '5', 'highlight': 'BIG'}, {'type': 'ENERGY', 'amount': '3', 'highlight': 'NONE'}, "
        + "{'type': 'SOFT_CURRENCY', 'amount': '9', 'highlight': 'SMALL'}, {'type': 'SOFT_CURRENCY', 'amount': '7', 'highlight': 'SMALL'}]")]
    [InlineData("[{'type': 'HARD_CURRENCY', 'amount': '5', 'highlight': 'SMALL'}, {'type': 'SOFT_CURRENCY', 'amount': '9', 'highlight': 'SMALL'}]")]
    [InlineData("[{'type': 'ENERGY', 'amount': '3'}, {'type': 'SOFT_CURRENCY', 'amount': '9'}]")]
    public void Cells_never_overlap_each_other_or_collect_and_a_lone_row_takes_the_middle_of_the_card(string items)
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup(items.Replace('\'', '"')))));

        var rects = new[] { window._highlightItemParent!, window._itemGridParent!, window._smallItemGridParent! }
            .SelectMany(Cells).Select(c => c.SceneObject.GetComponent<Widget>()!.RootRect).ToList();
        var card = window.SceneObject.FindChild("Card")!;
        var collect = card.FindChild("Collect")!.GetComponent<Widget>()!.RootRect;
        var body = card.GetComponent<Widget>()!.RootRect;
        // The button goes through the same checks as the cells, so no cell may cover it.
        var all = rects.Append(collect).ToList();
        for (var i = 0; i < all.Count; i++)
        {
            Assert.True(all[i].X >= body.X && all[i].XMax <= body.XMax && all[i].Y >= body.Y && all[i].YMax <= body.YMax, $"{all[i]} outside {body}");
            // Starting at i + 1 compares each pair once and no rectangle with itself.
            for (var j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                // The comparisons are strict, so rectangles that only touch do not overlap: one
                // ending at 100 and the next starting at 100 pass.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{i} and {j} overlap: {a} {b}");
            }
        }
        // One row alone (all small, or all plain) is centred between the subtitle and the button, not left above an empty band.
        var rows = rects.Select(r => Math.Round(r.Y + r.Height / 2f)).Distinct().ToList();
        // A single row may lie up to 20 units either side of the card's middle.
        if (rows.Count == 1)
            Assert.InRange(rows[0], body.Y + body.Height / 2f - 20, body.Y + body.Height / 2f + 20);
        // Cut for two rows, the card held one row alone in a large empty middle, its caption pressed under the header.
        var header = card.FindChild("Header")!.GetComponent<Widget>()!.RootRect;
        var caption = window._subtitleLabel!.SceneObject.GetComponent<Widget>()!.RootRect;
        var (low, high) = (rects.Min(r => r.Y), rects.Max(r => r.YMax));
        // Vertical distance from a rectangle to the band between min and max, on whichever side it
        // lies; negative when they overlap. A rectangle from 100 to 120 and a band from 40 to 90
        // give max(40 - 120, 100 - 90) = 10.
        static float Gap(Engine.UI.UiRect a, float min, float max) => MathF.Max(min - a.YMax, a.Y - max);
        Assert.True(Gap(caption, header.Y, header.YMax) >= 8f, $"the caption {caption} under the header {header}");
        // The lower limit of 0 rules out an overlap with the cells, and the upper one an empty
        // stretch between them.
        Assert.InRange(Gap(caption, low, high), 0f, 70f);
        Assert.InRange(Gap(collect, low, high), 0f, 100f);
    }

    [Fact]
    public void Values_that_are_not_text_count_as_empty()
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""
            [{"type": "SOFT_CURRENCY", "amount": 500, "highlight": false}]
            """))));

        // The number 500 is read as empty text, so only the "x" put before amounts remains, and a
        // highlight of false leaves the cell in the main grid.
        Assert.Equal(["x"], Cells(window._itemGridParent!).Select(Amount));
    }

    [Fact]
    public void Weapon_with_a_path_shows_its_model_on_the_cell_s_stage_and_without_one_its_picture()
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""
            [{"type": "RIFLE_BOLT_308", "amount": "1", "path": "Weapons/RIFLE_BOLT_308"}, {"type": "RIFLE_BOLT_308", "amount": "1"}]
            """))));

        // Both entries are the same weapon, so the path alone makes the difference between model
        // and picture.
        var (withModel, withoutModel) = (Cells(window._itemGridParent!)[0], Cells(window._itemGridParent!)[1]);
        Assert.True(withModel._modelParent!.ActiveSelf);
        Assert.False(withModel._itemSprite!.SceneObject.ActiveSelf);
        Assert.Equal("RifleModel", withModel.Model!.Name);
        var view = withModel._modelParent.GetComponent<MenuModelView>()!;
        // The model must hang under the view's holder, and the view must be found again from the
        // model.
        Assert.Same(view.Holder, withModel.Model.Parent);
        Assert.Same(view, MenuModelView.Showing(withModel.Model));
        // The layer is checked only after another frame has run.
        _loop.RunFrame();
        Assert.Equal(GameLayers.MenuModel, withModel.Model.Layer);
        Assert.False(withoutModel._modelParent!.ActiveSelf);
        Assert.Equal(UiTheme.IconName("winchester-rifle"), withoutModel._itemSprite!.SpriteName);
    }

    [Fact]
    public void Store_picture_serves_currency_and_an_unknown_one_falls_back_to_the_item_picture()
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""
            [{"type": "HARD_CURRENCY", "amount": "1400", "storeItemId": "STORE_HARD_CURRENCY_CHEST"},
             {"type": "HARD_CURRENCY", "amount": "100", "storeItemId": "NO_SUCH_PICTURE"},
             {"type": "ENERGY", "amount": "2", "storeItemId": "STORE_HARD_CURRENCY_CHEST"}]
            """))));

        // The chest serves the first currency row. The unknown name falls back to the item's gold
        // bar without logging an error, and energy keeps its own icon although its store picture
        // exists.
        Assert.Equal([UiTheme.IconName("open-treasure-chest"), UiTheme.IconName("gold-bar"), UiTheme.IconName("focused-lightning")],
            Cells(window._itemGridParent!).Select(c => c._itemSprite!.SpriteName));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Unknown_item_and_missing_picture_are_reported_and_leave_the_cell_as_made()
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""
            [{"type": "NOT_IN_CATALOGUE", "amount": "1"}, {"type": "MYSTERY_BOX", "amount": "2"}]
            """))));

        var cells = Cells(window._itemGridParent!);
        Assert.Equal(2, cells.Count);
        // An unknown type stops the cell before its amount is written. The mystery box gets as far
        // as its amount and fails only at the picture, so it shows x2.
        Assert.Equal("", Amount(cells[0]));
        Assert.Equal("x2", Amount(cells[1]));
        Assert.Equal(["Itemconfig is null", "No Sprite found in the SpriteList for MYSTERY_BOX"], _errors);
    }

    [Fact]
    public void First_key_decides_and_the_purchase_form_reads_a_whole_amount()
    {
        var both = Open(Args(
            (GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""[{"type": "ENERGY", "amount": "3"}]""")),
            (GUIWindowItemReward.POPUP_PURCHASE, JsonValue.Parse("""{"itemType": "SOFT_CURRENCY", "amount": 50}"""))));
        // With both keys present the popup JSON wins and the purchase is ignored: one energy cell
        // and no coins.
        Assert.Equal(["x3"], Cells(both._itemGridParent!).Select(Amount));

        // Unlike popup rows, this form takes its amount as a number and makes it whole: 49.5 shows
        // as x50.
        var purchase = Open(Args((GUIWindowItemReward.POPUP_PURCHASE, JsonValue.Parse("""{"itemType": "SOFT_CURRENCY", "amount": 49.5}"""))));
        Assert.Equal(["x50"], Cells(purchase._itemGridParent!).Select(Amount));

        // An array in place of the expected object gives an open window without cells, and no
        // exception.
        var notAnObject = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, JsonValue.Parse("[1, 2]"))));
        Assert.Empty(Cells(notAnObject._itemGridParent!));
    }

    [Fact]
    public void Mail_rewards_and_a_store_record_become_rows()
    {
        // Each mail item turns itself into a row through IRewardJsonSource, while the store record
        // below supplies its single row through IRewardRowSource.
        var mail = Open(Args((GUIWindowItemReward.CLAIM_MAIL_REWARDS, new List<MailItem> { new("SOFT_CURRENCY", 250), new("ENERGY", 1) })));
        Assert.Equal(["x250", "x1"], Cells(mail._itemGridParent!).Select(Amount));

        var store = Open(Args((GUIWindowItemReward.STORE_ITEM_DATA, new StoreRecord())));
        var cell = Assert.Single(Cells(store._itemGridParent!));
        Assert.Equal("x600", Amount(cell));
        Assert.Equal(UiTheme.IconName("gold-bar"), cell._itemSprite!.SpriteName);
    }

    /// <summary>
    /// Null stands for leaving the argument out, and only then is the normal reward used. An
    /// argument that is present but unusable, such as 42 or an unknown name, gives no effect and no
    /// sound instead of the default.
    /// </summary>
    [Theory]
    [InlineData(null, MenuSounds.NormalReward)]
    [InlineData(MenuSounds.SpecialReward, MenuSounds.SpecialReward)]
    [InlineData(42, null)]
    [InlineData("NO_SUCH_EFFECT", null)]
    public void Effect_and_sound_come_from_their_arguments_with_the_normal_one_by_default(object? choice, string? expected)
    {
        var args = Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("[]")));
        if (choice is not null)
        {
            args[GUIWindowItemReward.REWARD_VFX] = choice;
            args[GUIWindowItemReward.REWARD_SFX] = choice;
        }
        var window = Open(args);

        // Goes through the whole list, so an effect left on beside the expected one fails too.
        foreach (var (name, effect) in window._vfxList) Assert.Equal(name == expected, effect!.ActiveSelf);
        // No voice gives null, which matches the rows that expect silence; more than one voice
        // makes SingleOrDefault throw.
        Assert.Equal(expected, _audio.Voices.Values.SingleOrDefault()?.Clip.Name);
    }

    [Fact]
    public void Malformed_mail_list_shows_nothing_and_plays_nothing_and_closing_stops_the_sound()
    {
        // One bad entry rejects the whole list: the valid energy item before it gets no cell
        // either.
        var broken = Open(Args((GUIWindowItemReward.CLAIM_MAIL_REWARDS, new List<object> { new MailItem("ENERGY", 1), "not a mail item" })));
        Assert.Empty(Cells(broken._itemGridParent!));
        Assert.Empty(_audio.Voices);
        Assert.DoesNotContain(broken._vfxList.Values, e => e!.ActiveSelf);

        // An empty reward list is still well formed, so the popup plays its normal sound, which
        // closing the window must then stop.
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("[]"))));
        Assert.True(window.CurrentSound!.IsPlaying);
        window.SceneObject.Destroy();
        _loop.RunFrame();
        Assert.Empty(_audio.Voices);
    }

    [Fact]
    public void Generated_rows_write_every_field_as_text()
    {
        var json = GUIWindowItemReward.GenerateRewardPopupJSON([new GUIWindowItemReward.ItemRewardData("HARD_CURRENCY", "600", "STORE_X", "")]);
        // The comparison is on the exact text, so it also fixes the order of the fields and that
        // an empty path is written out, not left off.
        Assert.Equal("""{"items":[{"type":"HARD_CURRENCY","amount":"600","storeItemId":"STORE_X","path":""}]}""", json.ToJson());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void Reward_widget_shows_its_amount_only_above_one(int amount, bool shown)
    {
        var widget = SceneObject.Instantiate(MainMenuWidgets.RewardItemTemplate(_theme), _manager.SceneObject).GetComponent<RewardItem>()!;
        widget.Initialize("CONSTRUCTION_POINT_WHITETAIL_DEER", amount);

        // For 0 and 1 the label is hidden, yet its text is still set, as the next check shows.
        Assert.Equal(shown, widget._amountLabel!.SceneObject.ActiveSelf);
        Assert.Equal(amount.ToString(), widget._amountLabel.Text);
        Assert.Equal(UiTheme.IconName("deer"), widget._sprite!.SpriteName);
    }

    /// <summary>
    /// Takes one slot through a currency, then a weapon with a model, then being switched off and
    /// on, to check that nothing is left over from the step before.
    /// </summary>
    [Fact]
    public void Offer_content_shows_its_picture_in_the_icon_s_proportions_or_its_model_and_the_model_hides_while_the_slot_is_off()
    {
        var host = new SceneObject("Slot", _manager.SceneObject);
        var slot = host.AddComponent<ContentItemSlot>();
        slot.amountLabel = _theme.Label(host, "Amount", "", _theme.BodySize);
        slot.itemIcon = _theme.Sprite(host, "Icon", UiTheme.IconName("house"), 120, 60, _theme.Palette.Text);
        slot.contentSpriteList = _loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        var models = slot.resourceParent = new SceneObject("Models", host);
        // Counts the living models on the slot's stage; 0 as long as no view has been made.
        int Live() => models.GetComponent<MenuModelView>()?.Holder.Children.Count(c => c.IsAlive) ?? 0;

        slot.InitializeOfferContent(new OfferContentView("SOFT_CURRENCY", "", 250));
        // The icons are square: a wide icon keeps its height and takes their proportions.
        Assert.Equal(("250", UiTheme.IconName("two-coins"), 60, 60, false),
            (slot.amountLabel.Text, slot.itemIcon.SpriteName, slot.itemIcon.Width, slot.itemIcon.Height, models.ActiveSelf));

        slot.InitializeOfferContent(new OfferContentView("RIFLE_BOLT_308", "Weapons/RIFLE_BOLT_308", 1));
        // A weapon keeps its picture set under the model, for a line whose model is missing.
        Assert.Equal(("1", UiTheme.IconName("winchester-rifle"), true, 1), (slot.amountLabel.Text, slot.itemIcon.SpriteName, models.ActiveSelf, Live()));

        // Hiding the slot must hide its model as well. Showing it again brings back one model, not
        // a second beside the first.
        host.SetActive(false);
        Assert.False(models.ActiveSelf);
        host.SetActive(true);
        _loop.RunFrame();
        Assert.Equal((true, 1), (models.ActiveSelf, Live()));
    }

    [Fact]
    public void Every_sprite_of_the_popup_and_its_cells_is_in_the_atlas()
    {
        var window = Open(Args((GUIWindowItemReward.REWARD_POPUP_JSON, Popup("""[{"type": "ENERGY", "amount": "3"}]"""))));
        // Inactive objects are included, since the effects and places this popup does not use are
        // hidden but still have sprites.
        var sprites = window.SceneObject.GetComponentsInChildren<UiSprite>(includeInactive: true);
        Assert.All(sprites, s => Assert.True(s.IsValid, $"{s.SceneObject.Name}: '{s.SpriteName}' missing from the atlas"));
    }

    private sealed record MailItem(string Type, int Amount) : IRewardJsonSource
    {
        /// <summary>
        /// The amount is written as text because the popup treats a number as empty: 250 becomes
        /// "250" and shows as x250.
        /// </summary>
        public JsonValue ToRewardJson() => JsonValue.NewObject().Set("type", Type).Set("amount", Amount.ToString());
    }

    private sealed class StoreRecord : IRewardRowSource
    {
        public GUIWindowItemReward.ItemRewardData ToRewardRow() => new("HARD_CURRENCY", "600", "STORE_HARD_CURRENCY_SACK", "");
    }
}
