using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Kv;

/// <summary>
/// A showcase of the results screens' widgets in one window: medals of every tier in their configured colours,
/// a counting score and coin label, a bar that fills past its thresholds, a star row, reward cells and a button
/// group. Everything replays from the window's replay button.
/// </summary>
public sealed class GUIWindowResultsKit : GUIWindowBase
{
    public const string ShippedConfigFile = "gameconfig.json";

    /// <summary>Scores of the showcase medals; the tiers come from the configured thresholds.</summary>
    public static readonly int[] MedalScores = [120, 310, 560, 940];

    public static readonly (string Item, float Amount)[] Rewards = [("SOFT_CURRENCY", 250f), ("HARD_CURRENCY", 2.9f), ("ATTRACTANT_SCENT", 3f)];

    public List<HarvestScreenMedal> medals = [];
    public UiLabel? scoreLabel;
    public ValueUpdateOnUI? coins;
    public ProgressBarAnimation? bar;
    public List<float> thresholds = [];
    public List<ParticleTrigger> thresholdEffects = [];
    public RatingStars? stars;
    public List<HuntingSeasonRewardItem> rewardCells = [];
    public ButtonState? firstTab;
    public HarvestScreenPenalty? penalty;
    public HarvestScreenMedalCashReward? cashReward;
    public UiLabel? status;

    private int _coins;

    protected override void OnStart()
    {
        BaseStart();
        EnsureMedalConfiguration();
        firstTab.RealNull()?.Select();
        OnTabChosen();
        Replay();
    }

    /// <summary>Shows every widget again from its start.</summary>
    public void Replay()
    {
        for (var i = 0; i < medals.Count && i < MedalScores.Length; i++)
            medals[i].Initialize("WHITETAIL_DEER", MedalScores[i], HarvestScreenMedal.MedalInfoData.MedalType.ANIMAL_TOTAL, -1, true, 0.4f + 0.25f * i, false);
        TweenLabelValue.Begin(scoreLabel, 2f, 0f, 1840f, 0, "", " pts", 0.3f, null, true, "{0}", InterfaceSounds.ScoreTick);
        if (coins.RealNull() is { } label)
        {
            var from = _coins;
            _coins = from == 0 ? 250 : from + 115;
            StartRoutine(label.UpdateValueBySteps(from, _coins, ""), endWhenInactive: true);
        }
        if (bar.RealNull() is { } fill)
        {
            fill._particleTriggers.Clear();
            for (var i = 0; i < thresholds.Count && i < thresholdEffects.Count; i++)
                fill.AddAnimationTrigger(thresholds[i], thresholdEffects[i]);
            fill.InitializeAndPlay(0.5f, 2.4f, 0f, 0.85f);
        }
        if (stars.RealNull() is { } row)
        {
            row.Initialize(3);
            row.Play();
        }
        for (var i = 0; i < rewardCells.Count && i < Rewards.Length; i++)
            rewardCells[i].Initialize(Rewards[i].Item, Rewards[i].Amount);
        penalty.RealNull()?.Initialize(PenalisedKill, false);
        cashReward.RealNull()?.Initialize(25, 0.5f);
    }

    /// <summary>The part of a harvest reply the penalty reads: a gold kill with the wrong calibre, 1000 points kept.</summary>
    public static JsonValue PenalisedKill => JsonValue.Parse("""
        {"animalType": "WHITETAIL_DEER", "medal": "GOLD", "scoreboard": {"points": 1000},
         "penalties": [{"penalty": "wrong_caliber", "score_multiplier": 0.75, "cash_multiplier": 0.5}]}
        """);

    /// <summary>Bound to the group's buttons: names the one chosen.</summary>
    public void OnTabChosen()
    {
        if (status.RealNull() is { } label && ButtonState.GetSelectedButtonIdOFGroup(ResultsKitGroup) is { Length: > 0 } id)
            label.Text = "Board: " + id;
    }

    public const string ResultsKitGroup = "RESULTS_KIT_BOARD";

    /// <summary>
    /// Outside a session (the window shown on its own) nothing has sent the medal configuration; the one the game
    /// ships with its local backend is read from beside the executable so the medals show their real colours.
    /// </summary>
    private static void EnsureMedalConfiguration()
    {
        if (GameConfig.GetConfigValue(HarvestScreenMedal.TierColorsKey, JsonValue.Missing).IsPresent)
            return;
        var path = Path.Combine(AppContext.BaseDirectory, "content", ShippedConfigFile);
        if (!File.Exists(path))
            return;
        var shipped = JsonValue.Parse(File.ReadAllText(path));
        var medalKeys = JsonValue.NewArray();
        foreach (var entry in shipped.Elements)
        {
            var key = entry.GetString("key");
            if (key == HarvestScreenMedal.TierColorsKey || key == HarvestScreenMedal.TierThresholdsKey)
                medalKeys.Add(entry);
        }
        GameConfig.LoadConfig(medalKeys);
    }
}
