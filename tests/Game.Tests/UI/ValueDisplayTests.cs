/*
 * Checks labels that count towards a value: the stepped count with its floating difference, the
 * currency display and `TweenLabelValue`. `Display` builds a label under a switched-off row, fills
 * in its fields and switches the row on, which for a currency display also starts the count.
 * `Texts` then runs frames and records what the label shows. The last amount shown per currency is
 * static and shared between displays, so it is set to zero before and after a test, as is the
 * inventory. A test that leaves an error in the log fails in `Dispose`.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>Counting labels: the ten-step count with its floating change, the currency display's shared amount and the curve counter.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ValueDisplayTests : IDisposable
{
    // Binary fractions, so the step waits (a tenth of the pulse) fall exactly on frame ends.
    private const float Pulse = 0.15625f;
    /// <summary>
    /// This is 1/64 of a second and exactly a tenth of `Pulse`, so a count moves one step per
    /// frame.
    /// </summary>
    private const double Frame = 0.015625;

    private readonly GameLoop _loop;
    private readonly CapturedLog _log = new();

    public ValueDisplayTests()
    {
        _loop = Application.Reset();
        // Throws on a loop error, so a failing routine is not silently ignored.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        InventoryManager.ResetForTests();
        ValueUpdateOnUI.lastValueIGC = 0;
        ValueUpdateOnUI.lastValueHC = 0;
    }

    public void Dispose()
    {
        Assert.Empty(_log.Errors);
        _log.Dispose();
        InventoryManager.ResetForTests();
        ValueUpdateOnUI.lastValueIGC = 0;
        ValueUpdateOnUI.lastValueHC = 0;
    }

    /// <summary>A display under a row that is switched on once it is set up, as a window template's copy would be.</summary>
    private static T Display<T>(out SceneObject parent, bool withPopup = true, CurrencyUpdateOnUI.CurrencyType? currency = null)
        where T : ValueUpdateOnUI, new()
    {
        parent = new SceneObject("Row");
        parent.SetActive(false);
        var label = new SceneObject("Amount", parent).AddComponent<UiLabel>();
        var display = label.SceneObject.AddComponent<T>();
        display.tweenDuration = Pulse;
        if (withPopup)
            display.textPopupTemplate = PopupTemplate();
        // The currency has to be set before the row is switched on, because showing the display
        // starts its count.
        if (currency is { } shown && display is CurrencyUpdateOnUI money)
            money.currency = shown;
        parent.SetActive(true);
        return display;
    }

    private static SceneObject PopupTemplate()
    {
        var template = Application.Current.Scenes.CreateTemplate("Popup");
        var popup = template.AddComponent<UiTextPopup>();
        popup.uiLabel = template.AddComponent<UiLabel>();
        popup.tweenPosition = template.AddComponent<TweenPosition>();
        // Half a second is 32 frames here, so the 40-frame runs in the tests outlast the move.
        popup.tweenPosition.Duration = 0.5f;
        return template;
    }

    /// <summary>Every text the label shows, one entry per frame once it shows one, until nothing changes for a while.</summary>
    private List<string> Texts(UiLabel label, int frames)
    {
        // Runs the full number of frames it is given. Frames with an empty label add no entry,
        // while repeated texts are kept, so the list also shows how long a value stayed.
        var texts = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            _loop.RunFrames(1, Frame);
            if (label.Text.Length > 0)
                texts.Add(label.Text);
        }
        return texts;
    }

    private static string[] Steps(params int[] values) => [.. values.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// The step is a tenth of the difference in whole numbers, with the remainder made up at the
    /// end. From 100 to 115 the step is 1, so the label climbs to 110 and then jumps to 115. From
    /// 100 to 95 the step is 0, so it shows 100 eleven times and then 95. An even split such as 250
    /// shows its end value twice, once as the tenth step and once as the final write.
    /// </summary>
    public static TheoryData<int, int, string, string[]> Counts => new()
    {
        { 0, 250, "+250", Steps(0, 25, 50, 75, 100, 125, 150, 175, 200, 225, 250, 250) },
        { 100, 115, "+15", Steps(100, 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 115) },
        { 100, 95, "-5", Steps(100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 95) },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_change_counts_in_ten_steps_then_shows_the_new_value_with_its_signed_difference_floating(int from, int to, string popup, string[] expected)
    {
        var display = Display<ValueUpdateOnUI>(out var row);
        _loop.RunFrames(1, Frame);

        display.StartRoutine(display.UpdateValueBySteps(from, to, ""), endWhenInactive: true);
        var texts = Texts(display.uiLabel!, 20);

        Assert.Equal(expected, texts.Take(expected.Length));
        // Frames beyond the expected sequence must keep showing the final value.
        Assert.All(texts.Skip(expected.Length), t => Assert.Equal(expected[^1], t));
        var floating = row.GetComponentInChildren<UiTextPopup>(includeInactive: true);
        Assert.NotNull(floating);
        Assert.Equal(popup, floating.uiLabel!.Text);
    }

    [Fact]
    public void A_display_without_a_popup_template_still_counts_to_the_new_value()
    {
        var display = Display<ValueUpdateOnUI>(out var row, withPopup: false);
        _loop.RunFrames(1, Frame);

        display.StartRoutine(display.UpdateValueBySteps(0, 250, ""), endWhenInactive: true);
        var texts = Texts(display.uiLabel!, 20);

        Assert.Equal(Steps(0, 25, 50, 75, 100, 125, 150, 175, 200, 225, 250, 250), texts.Take(12));
        // Without a template no popup may be created, and the count must not depend on one.
        Assert.Null(row.GetComponentInChildren<UiTextPopup>(includeInactive: true));
    }

    [Fact]
    public void The_floating_text_removes_itself_when_its_move_ends()
    {
        var display = Display<ValueUpdateOnUI>(out var row);
        _loop.RunFrames(1, Frame);
        display.StartRoutine(display.UpdateValueBySteps(0, 10, ""), endWhenInactive: true);
        _loop.RunFrames(2, Frame);
        Assert.NotNull(row.GetComponentInChildren<UiTextPopup>(includeInactive: true));

        _loop.RunFrames(40, Frame);

        Assert.Null(row.GetComponentInChildren<UiTextPopup>(includeInactive: true));

        // Hidden mid-move and shown again after its time: it goes then, rather than staying for good.
        display.StartRoutine(display.UpdateValueBySteps(10, 20, ""), endWhenInactive: true);
        _loop.RunFrames(2, Frame);
        Assert.NotNull(row.GetComponentInChildren<UiTextPopup>(includeInactive: true));
        // Only two frames of the move have run at this point. The row then stays hidden for longer
        // than the whole move, and a single frame after it returns must be enough to remove the
        // text.
        row.SetActive(false);
        _loop.RunFrames(40, Frame);
        row.SetActive(true);
        _loop.RunFrames(1, Frame);
        Assert.Null(row.GetComponentInChildren<UiTextPopup>(includeInactive: true));
    }

    /// <summary>
    /// A 1920 by 1080 screen gives 1920 / 8 = 240 sideways and 1080 / 5 = 216 up or down, added to
    /// the start position. A direction outside the enum gives zero, not the start position.
    /// </summary>
    [Theory]
    [InlineData(TweenDirection.up, 0f, 216f)]
    [InlineData(TweenDirection.down, 0f, -216f)]
    [InlineData(TweenDirection.left, -240f, 0f)]
    [InlineData(TweenDirection.right, 240f, 0f)]
    public void The_floating_text_moves_an_eighth_of_the_width_or_a_fifth_of_the_height(TweenDirection direction, float dx, float dy)
    {
        var end = UiTextPopup.EndPosition(new Vector3(10, 20, 0), direction, 1920, 1080);

        Assert.Equal(new Vector2(10 + dx, 20 + dy), end);
        Assert.Equal(Vector2.Zero, UiTextPopup.EndPosition(new Vector3(10, 20, 0), (TweenDirection)9, 1920, 1080));
    }

    /// <summary>
    /// Puts a player inventory with this soft currency amount where the currency display finds it.
    /// Call it before `Display`, since the count starts from the amount owned when the row is
    /// shown.
    /// </summary>
    private static void OwnSoftCurrency(int amount)
    {
        var inventory = new HunterPlayerInventory("p1", 0);
        inventory.InitFromJson(JsonValue.Parse("{\"type\": \"SOFT_CURRENCY\", \"data\": {\"amount\": " + amount + "}}"));
        InventoryManager.StoreForTests(0, inventory);
    }

    [Fact]
    public void The_first_currency_display_counts_up_from_0_and_shares_the_amount_it_reached()
    {
        OwnSoftCurrency(250);
        var display = Display<CurrencyUpdateOnUI>(out _, currency: CurrencyUpdateOnUI.CurrencyType.IGC);

        var texts = Texts(display.uiLabel!, 40);

        Assert.Equal(Steps(0, 25, 50, 75, 100, 125, 150, 175, 200, 225, 250, 250), texts.Take(12));
        // Only the shared amount of the displayed currency moves; the other one stays at 0.
        Assert.Equal(250, ValueUpdateOnUI.lastValueIGC);
        Assert.Equal(0, ValueUpdateOnUI.lastValueHC);

        // A second display of the same currency shows the amount at once: the change was animated already.
        var second = Display<CurrencyUpdateOnUI>(out _, currency: CurrencyUpdateOnUI.CurrencyType.IGC);
        _loop.RunFrames(1, Frame);
        Assert.Equal("250", second.uiLabel!.Text);
    }

    [Fact]
    public void A_count_cut_short_keeps_the_old_amount_so_the_next_show_animates_the_change_again()
    {
        OwnSoftCurrency(250);
        var display = Display<CurrencyUpdateOnUI>(out var row, currency: CurrencyUpdateOnUI.CurrencyType.IGC);
        // Four frames of a ten-step count leave it unfinished when the row is hidden.
        _loop.RunFrames(4, Frame);
        Assert.NotEqual("250", display.uiLabel!.Text);

        row.SetActive(false);
        _loop.RunFrames(40, Frame);
        // The shared amount is written when a count completes, not at its start. It is therefore
        // still 0 here, and showing the row again counts from 0 to 250, passing 25 once more.
        Assert.Equal(0, ValueUpdateOnUI.lastValueIGC);

        row.SetActive(true);
        var texts = Texts(display.uiLabel, 40);
        Assert.Contains("25", texts);
        Assert.Equal("250", texts[^1]);
        Assert.Equal(250, ValueUpdateOnUI.lastValueIGC);
    }

    [Fact]
    public void An_unchanged_amount_is_written_without_a_count_but_the_effect_still_shows()
    {
        OwnSoftCurrency(250);
        // Making the shared amount equal to the owned one leaves no difference to count.
        ValueUpdateOnUI.lastValueIGC = 250;
        var display = Display<CurrencyUpdateOnUI>(out var row, currency: CurrencyUpdateOnUI.CurrencyType.IGC);
        // The row is switched off again before any frame runs, so that the effect is attached
        // before the showing that the test looks at.
        row.SetActive(false);
        var effect = new SceneObject("Sparkle", row);
        effect.SetActive(false);
        display.particleEffect = row.AddComponent<ActivateSceneObject>();
        display.particleEffect.activateThis = effect;

        row.SetActive(true);
        _loop.RunFrames(2, Frame);

        Assert.Equal("250", display.uiLabel!.Text);
        Assert.True(effect.ActiveSelf);
        Assert.Null(row.GetComponentInChildren<UiTextPopup>(includeInactive: true));
    }

    /// <summary>
    /// The delay of 0.5 seconds is 32 frames: after 31 the start value still shows, and after 33
    /// the end value does, although the count itself has no length.
    /// </summary>
    [Fact]
    public void A_zero_length_count_shows_the_end_value_after_its_delay_and_leaving_mid_count_shows_it_at_once()
    {
        var label = new SceneObject("Score").AddComponent<UiLabel>();
        _loop.RunFrames(1, Frame);

        var instant = TweenLabelValue.Begin(label, 0f, 0f, 1840f, 0, "", " pts", 0.5f, null, false, "{0}", "ScoreTick")!;
        Assert.Equal("0 pts", label.Text);
        _loop.RunFrames(31, Frame);
        Assert.Equal("0 pts", label.Text);
        _loop.RunFrames(2, Frame);
        Assert.Equal("1,840 pts", label.Text);

        // A second call on the same label reuses its counter instead of adding another. This count
        // lasts ten seconds, so ten frames cover only about 0.16 of them, and hiding the label
        // must jump straight to the end value.
        Assert.Same(instant, TweenLabelValue.Begin(label, 10f, 0f, 5000f, 0, "+", "", 0f, null, false, "{0}", "ScoreTick"));
        _loop.RunFrames(10, Frame);
        Assert.NotEqual("+5,000", label.Text);
        label.SceneObject.SetActive(false);
        Assert.Equal("+5,000", label.Text);
    }

    [Fact]
    public void Counting_a_missing_label_reports_it_and_gives_no_counter()
    {
        Assert.Null(TweenLabelValue.Begin(null, 1f, 0f, 1f, 0, "", "", 0f, null, false, "{0}", "ScoreTick"));
        Assert.Contains(_log.Errors, e => e.Contains("no label", StringComparison.Ordinal));
        // The error is expected here, so the log is emptied before `Dispose` checks it for errors.
        _log.Clear();
    }

    /// <summary>
    /// An array holding a single 0 is not empty: what counts is whether an element exists, not its
    /// value.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 0 }, false)]
    public void Enumerables_count_as_empty_when_null_or_without_a_first_element(int[]? items, bool empty) =>
        Assert.Equal(empty, Utils.IsNullOrEmpty(items));
}
