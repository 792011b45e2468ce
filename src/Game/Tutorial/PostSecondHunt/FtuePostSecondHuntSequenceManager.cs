using System.Globalization;
using Engine;
using Engine.Json;
using Kv.Analytics;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// The menu tutorial after the second hunt: the trophy room, the player's two currencies in the reward popup and
/// the closing words. Its end is the end of the first-time tutorial, reported to attribution and the social
/// network. The top bar may show over its windows. Main thread only.
/// </summary>
public sealed class FtuePostSecondHuntSequenceManager : FtueSequenceManager
{
    public const string TutorialCompleteEvent = "tutorialComplete";
    public const int TrophyShards = 1000;

    public static FtuePostSecondHuntSequenceManager? Instance { get; private set; }

    public static void ResetStatics() => Instance = null;

    public override bool ShowsTopBar => true;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is null) Instance = this;
    }

    protected override void OnDestroyed()
    {
        FtueClickSequence.OnClickAction -= OnClick;
        if (Instance == this) Instance = null;
    }

    public override void OnClick() { }

    // The popup only shows what the player holds: once its words are read it makes way for the menu it was shown
    // over, where the farewell is said, rather than waiting after the tutorial for a Collect that grants nothing.
    public override void OnSequenceExit(int index)
    {
        if (index == 2) PutAwayRewardPanel();
    }

    private void PutAwayRewardPanel()
    {
        if (_rewardPanel.RealNull() is { IsActiveAndEnabled: true } panel) panel.Collect();
        _rewardPanel = null;
    }

    private GUIWindowItemReward? _rewardPanel;

    public override void OnSequenceEnter(int index)
    {
        if (_current is not { } step) return;
        step.OnCompleteAction = StepAnalytics;
        if (step is FtueTextSequence text) text.ShowNextText(Overlay?.DialogueSystem);
        Debug.Log("Sequence index " + index);
        switch (index)
        {
            case 0:
                // The trophies show their progress but take no taps until the tutorial is over.
                foreach (var trophy in ActiveTrophies())
                {
                    trophy.enableMouseDown = false;
                    trophy.ShowProgress(TrophyShards);
                }
                break;
            case 1: ShowRewardPanel(); break;
            case 2: Overlay?.ShowDialogue(); break;
        }
    }

    public const string HoldingsSubtitle = "You have";

    /// <summary>The reward popup with what the player holds of the two currencies.</summary>
    public void ShowRewardPanel()
    {
        var items = JsonValue.NewArray()
            .Add(Holding("HARD_CURRENCY", "store/gold_pack_1"))
            .Add(Holding("SOFT_CURRENCY", "store/cash_pack_1"));
        var args = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [GUIWindowItemReward.REWARD_POPUP_JSON] = JsonValue.NewObject().Set("items", items),
            // The amounts are the player's whole purse: under "You received" they read as a gift of all of it.
            [GUIWindowItemReward.SUBTITLE] = HoldingsSubtitle,
        };
        if (GUIManager.instance.RealNull() is not { } manager) return;
        manager.ShowWindow(typeof(GUIWindowItemReward), true, args);
        _rewardPanel = manager.GetActiveWindow(typeof(GUIWindowItemReward)) as GUIWindowItemReward;
    }

    // A currency the player holds none of shows as 0.
    private static JsonValue Holding(string type, string path)
    {
        var amount = InventoryManager.PlayerInventory?.GetItem(type)?.Amount ?? 0;
        return JsonValue.NewObject().Set("type", type).Set("amount", amount.ToString(CultureInfo.InvariantCulture))
            .Set("highlight", "SMALL").Set("path", path);
    }

    public override void Stop()
    {
        PutAwayRewardPanel();
        base.Stop();
        AnalyticsManager.Attribution.LogEvent(TutorialCompleteEvent);
        SocialAppEvents.Service.LogTutorialCompleted();
        foreach (var trophy in ActiveTrophies()) trophy.enableMouseDown = true;
    }
}
