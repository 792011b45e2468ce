using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The popup that shows what the player has just received, one cell per reward, with an effect and a sound. It
/// grants nothing: every opener has already asked the backend and reloaded what changed. The first argument
/// present decides the rewards: "rewardPopupJson", then "POPUP_PURCHASE", "StoreItemData", "claimMailRewards".
/// </summary>
public sealed partial class GUIWindowItemReward : GUIWindowBase
{
    public const string REWARD_POPUP_JSON = "rewardPopupJson";
    public const string POPUP_PURCHASE = "POPUP_PURCHASE";
    public const string STORE_ITEM_DATA = "StoreItemData";
    public const string CLAIM_MAIL_REWARDS = "claimMailRewards";
    public const string REWARD_VFX = "rewardVFX";
    public const string REWARD_SFX = "rewardSFX";
    public const string DefaultEffect = "NORMAL_REWARD";

    /// <summary>An argument with the words over the cells, for a popup that shows what is held, not what was won.</summary>
    public const string SUBTITLE = "subtitle";

    public const string ReceivedSubtitle = "You received";

    public UiLabel? _subtitleLabel;

    public SceneObject? _itemGridParent;
    public SceneObject? _smallItemGridParent;
    public SceneObject? _highlightItemParent;
    public SceneObject? _rewardPopupItemTemplate;
    public Dictionary<string, SceneObject?> _vfxList = new(StringComparer.Ordinal);
    public Dictionary<string, AudioCue?> _sfxList = new(StringComparer.Ordinal);
    private AudioCueInstance? _currentSFX;

    /// <summary>The sound started by the popup, while it lasts.</summary>
    public AudioCueInstance? CurrentSound => _currentSFX;

    protected override void OnStart()
    {
        BaseStart();
        if (_subtitleLabel.RealNull() is { } subtitle)
            subtitle.Text = initData is not null && initData.TryGetValue(SUBTITLE, out var words) && words is string text ? text : ReceivedSubtitle;
        if (initData is null) return;
        if (!FillFromArguments(initData)) return;
        ArrangeRows();
        ActivateRewardVFX(EffectName(REWARD_VFX));
        ActivateRewardSFX(EffectName(REWARD_SFX));
    }

    /// <summary>
    /// Bound to Collect: back to the window the rewards were shown over (the store after a purchase, the inbox after
    /// a claim); with none recorded the queue decides, as for any other close.
    /// </summary>
    public void Collect()
    {
        if (GUIManager.instance.RealNull() is { } manager && manager.HasWindowToGoBackTo()) manager.PopWindowFromHistory();
        else CloseHandleQue();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _currentSFX?.Stop(immediate: true);
    }

    /// <summary>Fills the cells from the first reward key present; false when the mail list is malformed (then no effect plays).</summary>
    private bool FillFromArguments(Dictionary<string, object?> args)
    {
        if (args.TryGetValue(REWARD_POPUP_JSON, out var popupJson))
        {
            if (AsObject(popupJson) is { } json) InitializeRewards(json);
        }
        else if (args.TryGetValue(POPUP_PURCHASE, out var purchase))
        {
            if (AsObject(purchase) is { } json) InitializePopupPurchase(json);
        }
        else if (args.TryGetValue(STORE_ITEM_DATA, out var store))
        {
            if (store is IRewardRowSource row) InitializeRewards(GenerateRewardPopupJSON([row.ToRewardRow()]));
        }
        else if (args.TryGetValue(CLAIM_MAIL_REWARDS, out var mail))
        {
            if (!TryReadMailList(mail, out var items)) return false;
            InitializeRewards(GenerateRewardPopupJSON(items));
        }
        return true;
    }

    /// <summary>One reward of the given type; the amount is the whole number "amount" (0 when missing) as decimal text.</summary>
    public void InitializePopupPurchase(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var row = new ItemRewardData(json.GetString("itemType"), json["amount"].AsInt().ToString(System.Globalization.CultureInfo.InvariantCulture), "", "");
        InitializeRewards(GenerateRewardPopupJSON([row]));
    }

    /// <summary>
    /// The highlighted reward leads the top row and the main grid follows it; the small row sits under the top row,
    /// or alone in the middle of the card when nothing else came, so the card never shows an empty band.
    /// </summary>
    public void ArrangeRows()
    {
        var big = ActiveChildren(_highlightItemParent);
        var main = Math.Min(ActiveChildren(_itemGridParent), MainRowCells);
        var small = ActiveChildren(_smallItemGridParent);
        var topRow = big + main > 0;
        var topY = small > 0 ? TopRowOverSmallY : SingleRowY;
        var width = (big > 0 ? RowCellWidth : 0f) + main * RowCellWidth;
        var left = -width / 2f;
        if (_highlightItemParent.RealNull() is { } highlight)
            highlight.Transform.LocalPosition = new System.Numerics.Vector3(big > 0 ? left + RowCellWidth / 2f : 0f, topY, 0f);
        if (_itemGridParent.RealNull() is { } grid)
            grid.Transform.LocalPosition = new System.Numerics.Vector3(big > 0 ? left + RowCellWidth + main * RowCellWidth / 2f : 0f, topY, 0f);
        if (_smallItemGridParent.RealNull() is { } smallGrid)
            smallGrid.Transform.LocalPosition = new System.Numerics.Vector3(0f, topRow ? SmallRowUnderTopY : SingleRowY, 0f);
        FitCard(topRow && small > 0 ? FullCardHeight : OneRowCardHeight);
    }

    /// <summary>The card's height for the two rows, and for one row alone.</summary>
    public const int FullCardHeight = 600, OneRowCardHeight = 460;

    // The card was cut for two rows: one row alone (a purse of two currencies) stood in a large empty middle, its
    // caption pressed under the header. The card, its header, caption and button follow the rows' height.
    private void FitCard(int height)
    {
        if (_itemGridParent.RealNull()?.Transform.Parent?.SceneObject is not { } card) return;
        void Resize(SceneObject? piece, int extra)
        {
            if (piece?.GetComponent<Engine.UI.Widgets.Widget>() is { } widget) widget.SetDimensions(widget.Width, height + extra);
        }
        void Place(SceneObject? piece, float y)
        {
            if (piece is not null) piece.Transform.LocalPosition = piece.Transform.LocalPosition with { Y = y };
        }
        Resize(card, 0);
        Resize(card.FindChild("Body"), 0);
        Resize(card.FindChild("Edge"), 0);
        Resize(card.FindChild("Shadow"), 56);
        Place(card.FindChild("Header"), height / 2f - 36f);
        Place(_subtitleLabel.RealNull()?.SceneObject, height / 2f - 92f);
        Place(card.FindChild("Collect"), -height / 2f + 48f);
    }

    private const float RowCellWidth = 180f;
    private const int MainRowCells = 4;
    private const float SingleRowY = 0f;
    private const float TopRowOverSmallY = 90f;
    private const float SmallRowUnderTopY = -119f;

    private static int ActiveChildren(SceneObject? parent)
    {
        if (parent.RealNull() is not { } live) return 0;
        var count = 0;
        foreach (var child in live.Children)
            if (child.ActiveSelf) count++;
        return count;
    }

    private string EffectName(string key) =>
        initData is null || !initData.TryGetValue(key, out var value) ? DefaultEffect : value as string ?? "";

    private static JsonValue? AsObject(object? value) => value switch
    {
        JsonValue { IsObject: true } json => json,
        string text when JsonValue.TryParse(text, out var parsed, out _) && parsed.IsObject => parsed,
        _ => null,
    };

    private static bool TryReadMailList(object? value, out List<IRewardJsonSource> items)
    {
        items = [];
        if (value is not System.Collections.IEnumerable list || value is string) return false;
        foreach (var element in list)
        {
            if (element is not IRewardJsonSource item) return false;
            items.Add(item);
        }
        return true;
    }
}
