/*
 * Checks what the harvest panels show and report after a kill, by filling hand-built scene objects
 * from a sample reply and reading back labels, colours, active flags, tallies and analytics
 * events. The private builders wire the widgets a panel needs. A test then calls the panel
 * directly or, for the full sequence, hands the reply to the world manager and steps frames until
 * the window takes it up. World, analytics and error list come from a rig made anew per test,
 * since xUnit constructs the class for each one. Dispose fails a test that leaves an error line,
 * so a test provoking one clears the list.
 */
using Engine;
using Engine.Json;
using Engine.Logging;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Analytics;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Harvest;

/// <summary>The harvest's panels filled from a kill reply: rewards, statistics, the sequence's timing and the own board row.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HarvestResultsTests : IDisposable
{
    /// <summary>
    /// Seconds per frame at sixty frames a second, which turns frame counts into time: 40 frames
    /// are about 0.67 second and 150 frames are 2.5 seconds.
    /// </summary>
    private const float Frame = 1f / 60;
    private readonly HarvestRig _rig = new();
    private readonly WorldManager _world;
    private readonly RecordingAnalytics _analytics;
    private readonly List<string> _errors;

    /// <summary>
    /// The fields refer to the rig's own objects, not copies, so clearing _errors here empties the
    /// list the rig's log handler writes to.
    /// </summary>
    public HarvestResultsTests() => (_world, _analytics, _errors) = (_rig.World, _rig.Analytics, _rig.Errors);

    /// <summary>
    /// The text is joined before the rig goes and asserted after it. An assertion placed first
    /// would throw past the rig's Dispose and leave the changed static state to the next test.
    /// </summary>
    public void Dispose()
    {
        var errors = string.Join("\n", _errors);
        _rig.Dispose();
        Assert.True(errors.Length == 0, errors);
    }

    private static UiLabel Label(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UiLabel>();

    /// <summary>
    /// The cell template stands outside the grid and is inactive, so Cells, which reads the grid's
    /// children, does not count it. Its amount label is wired before the panel gets it, because the
    /// filled cells are read through that same field.
    /// </summary>
    private static HarvestScreenGeneralInfoPanel GeneralPanel()
    {
        var panel = new SceneObject("General").AddComponent<HarvestScreenGeneralInfoPanel>();
        panel._rewardGrid = new SceneObject("Grid", panel.SceneObject).AddComponent<UiGrid>();
        var cell = new SceneObject("CellTemplate").AddComponent<HuntingSeasonRewardItem>();
        cell._rewardAmountLabel = Label(cell.SceneObject, "Amount");
        cell.SceneObject.SetActive(false);
        panel._rewardTemplate = cell;
        panel._taxidermyButton = new SceneObject("Save", panel.SceneObject).AddComponent<GenericToggleState>();
        panel._saveRefusalLabel = Label(panel._taxidermyButton.SceneObject, "Refusal");
        return panel;
    }

    /// <summary>
    /// The texts come back in child order, so a comparison also pins the order of the cells. A
    /// child of the grid without the reward component would end in a null reference here.
    /// </summary>
    private static string[] Cells(HarvestScreenGeneralInfoPanel panel) =>
        panel._rewardGrid!.SceneObject.Children.Select(c => c.GetComponent<HuntingSeasonRewardItem>()!)
            .Select(c => c._rewardAmountLabel!.Text).ToArray();

    /// <summary>
    /// Two replies go through two separate panels while the tallies live in the world manager, so
    /// the second panel must show the sums of the hunt and not its own kill alone.
    /// </summary>
    [Fact]
    public void The_tallies_sum_two_kills_of_one_hunt_and_a_key_left_at_zero_is_overwritten()
    {
        // The track rewards of the hunt have left the construction key at nothing.
        _world.RewardTally(false)["CONSTRUCTION_POINT_WHITETAIL_DEER"] = 0;
        // The mode reaches both results checked below: the panel's state is the free hunt's, and
        // the analytics event carries FREE as its hunt type.
        _world.HuntMode = WorldManager.Mode.FREE;
        var first = HarvestAnimalTemplate.SampleReply();
        var second = HarvestAnimalTemplate.SampleReply();
        // The second kill differs from the first in two fields. With 2 tickets here, the expected
        // total of 3 leaves 1 for the first kill.
        second["reward"].Set("amount", 0);
        second.Set("tickets", 2);

        // The first panel is dropped after filling; what matters is what it adds to the world
        // manager's tallies before the second one reads them.
        GeneralPanel().Initialize(first);
        var panel = GeneralPanel();
        panel.Initialize(second);

        Assert.Equal(new Dictionary<string, int> { ["CONSTRUCTION_POINT_WHITETAIL_DEER"] = 70 }, _world.RewardTally(false));
        Assert.Equal(new Dictionary<string, int> { ["SOFT_CURRENCY"] = 720, ["DAILY_REWARD_TICKET"] = 3, ["ATTRACTANT_SCENT"] = 2, ["COVER_SCENT"] = 4 },
            _world.RewardTally(true));
        // The cells follow the two tallies in turn: x70 from RewardTally(false), then the four
        // entries of RewardTally(true) in the order they are listed above.
        Assert.Equal(["x70", "x720", "x3", "x2", "x4"], Cells(panel));
        Assert.Equal(HarvestScreenGeneralInfoPanel.HarvestPanelStates.FreeHuntFailState, panel.CurrentState);
        // Both kills belong to the one recorder, so the last event of that name is taken as the
        // second panel's.
        var screen = _analytics.Events.Last(e => e.Name == "harvestScreen").Parameters;
        Assert.Equal(["huntID", "objectiveAnimal", "animalType", "animalDifficulty", "weaponFactorScore", "animalFactorScore", "skillFactorScore",
            "finalScore", "huntType", "stars"], screen.Select(p => p.Name));
        // The indexes rest on the name order just asserted: 1 is objectiveAnimal, 4 is
        // weaponFactorScore and 8 is huntType. A parameter inserted among them shifts these reads
        // too.
        Assert.Equal(("False", 510, "FREE"), (screen[1].TextValue, screen[4].IntegerValue, screen[8].TextValue));
    }

    /// <summary>
    /// Walks one panel through both outcomes of a press: first with every slot taken, then with a
    /// free slot, where the save is refused, later succeeds and is finally used up. The steps build
    /// on each other's state, so their order matters.
    /// </summary>
    [Fact]
    public void Saving_posts_once_while_a_slot_is_free_and_offers_the_overwrite_when_every_slot_is_used()
    {
        var lodge = new SceneObject("Lodge").AddComponent<LodgeManager>();
        // Gives five records, s1 to s5, which equals the default slot count, so the panel has no
        // room left.
        var saved = string.Join(",", Enumerable.Range(1, 5).Select(i => "{\"_id\":\"s" + i + "\",\"animal\":\"WHITETAIL_DEER\"}"));
        lodge.savedAnimalsData = new LodgeManager.SavedAnimalsData(JsonValue.Parse("{\"player_saved\":[" + saved + "],\"auto_saved\":[]}"));
        // Records this bare have no catalogue entry behind them, which their reading reports; only their count matters here.
        _errors.Clear();
        var panel = GeneralPanel();
        panel._xRayAnimal = new SceneObject("Model", panel.SceneObject);

        // Five saved animals fill the five slots the configuration gives by default: the overwrite chooser comes up
        // in place of a save, and the 3D animal goes so it cannot draw over it.
        panel.SaveHarvest();
        Assert.False(panel.SaveHarvestInProgress);
        Assert.False(panel._xRayAnimal.ActiveSelf);
        // TriggerEvent queues the event and DeliverPending runs its handlers at once, without
        // stepping a frame. Only after that does the model come back and the button read Active,
        // the state a successful save also gives.
        GameEvent.TriggerEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMALS_POPUP_CLOSED, true);
        GameEvent.GetInstance().DeliverPending();
        Assert.True(panel._xRayAnimal.ActiveSelf);
        Assert.Equal(GenericToggleState.ToggleStates.Active, panel._taxidermyButton!.CurrentState);

        // Five saved animals against six slots leave one free, so the same SaveHarvest call now
        // starts a save instead of opening the chooser.
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "SAVED_ANIMAL_SLOTS", "value": 6}]"""));
        // The button was left Active by the closed chooser. Filling the panel again gives it a
        // harvest that can still be saved.
        panel.Initialize(HarvestAnimalTemplate.SampleReply());
        panel.SaveHarvest();
        // The second press comes while the first save is still waiting for its answer. The model
        // stays visible as well, which shows that no chooser opened.
        panel.SaveHarvest();
        Assert.True(panel.SaveHarvestInProgress);
        Assert.True(panel._xRayAnimal.ActiveSelf);
        var refused = JsonValue.NewObject().Set("error", "there is no harvest to save");
        // The error flag is set apart from the "error" text: the flag makes the callback treat the
        // reply as a refusal, and the text becomes the part of the label after "Not saved: ".
        refused.SetIsError(true);
        panel.SaveHarvestCallback(refused);
        Assert.Equal([HarvestScreenGeneralInfoPanel.SaveFailedError], _rig.ErrorTexts);
        // The refusal logs SaveFailedError, which has just been checked. Left in the list, it
        // would make Dispose fail the test.
        _errors.Clear();
        Assert.False(panel.SaveHarvestInProgress);
        Assert.Equal(GenericToggleState.ToggleStates.Inactive, panel._taxidermyButton.CurrentState);
        // The player is told why, where the lit mark of a save would be.
        Assert.True(panel._saveRefusalLabel!.SceneObject.ActiveSelf);
        Assert.Equal("Not saved: there is no harvest to save", panel._saveRefusalLabel.Text);
        // A reply without the error flag counts as a success, even an empty object. It lights the
        // button and takes back the refusal shown before.
        panel.SaveHarvestCallback(JsonValue.NewObject());
        Assert.Equal(GenericToggleState.ToggleStates.Active, panel._taxidermyButton.CurrentState);
        Assert.False(panel._saveRefusalLabel.SceneObject.ActiveSelf);
        // Saved is saved: the harvest is used up, so another press sends nothing.
        panel.SaveHarvest();
        Assert.False(panel.SaveHarvestInProgress);
    }

    /// <summary>
    /// The match is by exact spelling: "Heart" differs in case and falls back to torso. So does
    /// "3", although Enum.TryParse would accept a number as an enum value, so a plain switch to it
    /// would break this row.
    /// </summary>
    [Theory]
    [InlineData("heart", Kv.Stats.DamagePart.heart)]
    [InlineData("lungs_left", Kv.Stats.DamagePart.lungs_left)]
    [InlineData("Heart", Kv.Stats.DamagePart.torso)]
    [InlineData("3", Kv.Stats.DamagePart.torso)]
    public void A_hit_location_names_its_part_exactly_or_the_torso(string name, Kv.Stats.DamagePart part) =>
        Assert.Equal(part, HarvestScreenGeneralInfoPanel.ParseDamagePart(name));

    /// <summary>
    /// Each rating becomes a child object named after it, so a test can tell by name which one is
    /// lit. Without ratings the list stays empty although ratings are enabled.
    /// </summary>
    private static HarvestScreenStatItem Line(SceneObject parent, string name, params string[] ratings)
    {
        var line = new SceneObject(name, parent).AddComponent<HarvestScreenStatItem>();
        line._statValueLabel = Label(line.SceneObject, "Value");
        line._statScoreLabel = Label(line.SceneObject, "Score");
        line._isRatingEnabled = true;
        foreach (var rating in ratings)
            line._ratingLabel.Add(new SceneObject(rating, line.SceneObject));
        return line;
    }

    /// <summary>
    /// Wires the amount label and nothing for penalties; the test that needs the old amount adds
    /// those parts to the line itself.
    /// </summary>
    private static HarvestScreenMedalCashReward Cash(SceneObject parent, string name)
    {
        var cash = new SceneObject(name, parent).AddComponent<HarvestScreenMedalCashReward>();
        cash._cashAmountLabel = Label(cash.SceneObject, "Amount");
        return cash;
    }

    /// <summary>
    /// Takes its parent from the caller so the same panel can stand under a bare root or inside a
    /// sequence. Of the three lines, the fur alone gets rating objects.
    /// </summary>
    private static HarvestScreenStatisticsPanel StatisticsPanel(SceneObject parent)
    {
        var panel = new SceneObject("Statistics", parent).AddComponent<HarvestScreenStatisticsPanel>();
        var o = panel.SceneObject;
        panel._animalWeight = Line(o, "Weight");
        panel._animalFur = Line(o, "Fur", "GREAT", "GOOD");
        panel._hitLocation = Line(o, "Hit");
        panel._skillMedal = new SceneObject("SkillMedal", o).AddComponent<HarvestScreenMedal>();
        panel._skillMedal._medalValueLabel = Label(panel._skillMedal.SceneObject, "Value");
        panel._skillRewardItem = Cash(o, "SkillCash");
        panel._animalRewardItem = Cash(o, "AnimalCash");
        panel._weaponRewardItem = Cash(o, "WeaponCash");
        return panel;
    }

    /// <summary>
    /// Fills the panel once and reads each kind of formatting from it. The sample's fields are
    /// overwritten where a rounding or a fallback has to become visible.
    /// </summary>
    [Fact]
    public void The_instant_statistics_format_values_scores_ratings_and_the_medal_cash_shown()
    {
        var panel = StatisticsPanel(new SceneObject("Root"));
        var reply = HarvestAnimalTemplate.SampleReply();
        // The name is shown with two decimals, so 72.456 reads 72.46kg. The score drops its
        // fraction, so 12.9 reads +12 and not +13.
        reply["animal"]["weight"].Set("name", "72.456").Set("value", 12.9);
        reply["animal"]["fur"].Set("name", "Piebald");
        // Two rewards for three medal lines: they are dealt out by position, 25 to skill and 40 to
        // animal, and the weapon line, left without one, is hidden.
        reply.Set("medalRewards", JsonValue.Parse("""[{"type":"SOFT_CURRENCY","amount":25},{"type":"SOFT_CURRENCY","amount":40}]"""));

        panel.InitializeInstantStatistics(reply, out var animal, out var skill, out var weapon);
        // Lets 40 frames pass, about two thirds of a second, before the labels are read.
        Application.Current.RunFrames(40, Frame);

        Assert.Equal(("72.46kg", "+12"), (panel._animalWeight!._statValueLabel!.Text, panel._animalWeight._statScoreLabel!.Text));
        Assert.Equal(("Piebald", "+240"), (panel._animalFur!._statValueLabel!.Text, panel._animalFur._statScoreLabel!.Text));
        // Filters by the active flag, so the check covers both sides: GREAT is lit and GOOD is
        // not.
        Assert.Equal(["GREAT"], panel._animalFur._ratingLabel.Where(r => r!.ActiveSelf).Select(r => r!.Name));
        Assert.Equal("heart", panel._hitLocation!._statValueLabel!.Text);
        Assert.Equal((710, 2), (skill.medalValue, skill.medalTier));
        Assert.Equal("710", panel._skillMedal!._medalValueLabel!.Text);
        // The out values of animal and weapon stay at their defaults while the skill's is filled.
        Assert.Equal(default, animal);
        Assert.Equal(default, weapon);
        Assert.Equal(("+25", "+40"), (panel._skillRewardItem!._cashAmountLabel!.Text, panel._animalRewardItem!._cashAmountLabel!.Text));
        Assert.True(panel._skillRewardItem.SceneObject.ActiveSelf && panel._animalRewardItem.SceneObject.ActiveSelf);
        Assert.False(panel._weaponRewardItem!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The multiplier is held to two decimals without rounding up: 0.555 counts as 0.55, not 0.56.
    /// The second row, 0.5, has nothing to drop and passes through as it is.
    /// </summary>
    [Theory]
    [InlineData(0.555, 0.55f)]
    [InlineData(0.5, 0.5f)]
    public void The_medal_cash_shows_the_amount_before_the_cut_of_the_first_penalty(double cashMultiplier, float kept)
    {
        var panel = StatisticsPanel(new SceneObject("Root"));
        var skill = panel._skillRewardItem!;
        // The old amount hangs under the penalty's parent. Both are wired before the call, which
        // writes the label.
        skill._penaltyParent = new SceneObject("Cut", skill.SceneObject);
        skill._oldCashAmountLabel = Label(skill._penaltyParent, "Old");
        var reply = HarvestAnimalTemplate.SampleReply();
        reply.Set("penalties", JsonValue.NewArray().Add(JsonValue.NewObject().Set("penalty", "fleeing").Set("cash_multiplier", cashMultiplier)));
        reply.Set("medalRewards", JsonValue.Parse("""[{"type":"SOFT_CURRENCY","amount":25}]"""));

        panel.InitializeMedalRewards(reply);

        // The expected amount comes from the same AmountBeforeCut the panel's class offers, so
        // each row pins which multiplier belongs to a reward of 25.
        Assert.Equal("+" + HarvestScreenMedalCashReward.AmountBeforeCut(25, kept), skill._oldCashAmountLabel.Text);
    }

    /// <summary>
    /// Builds the sequence under the window, with the statistics panel and the board as its two
    /// result pages, and leaves hooking it into the window to the caller.
    /// </summary>
    private static HarvestScreenSequencePopup Sequence(GUIWindowHarvestAnimal window)
    {
        var sequence = new SceneObject("Sequence", window.SceneObject).AddComponent<HarvestScreenSequencePopup>();
        var o = sequence.SceneObject;
        sequence._tapToContinue = new SceneObject("Hint", o);
        sequence._enableTapToContinue = true;
        sequence._combinedMedal = new SceneObject("Combined", o).AddComponent<HarvestScreenMedal>();
        sequence._combinedMedal._medalValueLabel = Label(sequence._combinedMedal.SceneObject, "Value");
        sequence._statistics = StatisticsPanel(o);
        sequence._leaderboard = new SceneObject("Board", o).AddComponent<HarvestScreenLeaderboardPopup>();
        sequence._stars = new SceneObject("Stars", o).AddComponent<RatingStars>();
        var animator = new SceneObject("Animator", o).AddComponent<Engine.Animation.Animator>();
        // Switched off at the start, so that the moment it turns on marks the start of the
        // combining in the timing test.
        animator.Enabled = false;
        sequence._sequenceAnimator = animator;
        var pages = new SceneObject("Pages", o).AddComponent<ProgressBarStep>();
        // White for lit and black for dark are set on each dot so that LitPage can find the lit
        // one by its colour.
        for (var i = 0; i < 3; i++)
        {
            var dot = new SceneObject("Page" + i, pages.SceneObject).AddComponent<ProgressbarStepSpriteColor>();
            (dot.sprite, dot.enabledColor, dot.disabledColor) = (dot.SceneObject.AddComponent<UiSprite>(), Color.White, Color.Black);
        }
        sequence._sequenceSteps = pages;
        return sequence;
    }

    /// <summary>The lit page dot of the results, or -1 when none is lit.</summary>
    private static int LitPage(HarvestScreenSequencePopup sequence) =>
        Array.FindIndex(sequence._sequenceSteps!.stepSprites!, s => s.IsEnabled && s.sprite!.Color == Color.White);

    /// <summary>
    /// Steps the window frame by frame, notes when the hint and the animator come on, then taps
    /// through the medals and the board to the harvest panel.
    /// </summary>
    [Fact]
    public void The_full_sequence_shows_the_hint_at_one_second_combines_at_two_and_two_taps_lead_to_the_harvest_panel()
    {
        var reply = HarvestAnimalTemplate.SampleReply();
        // Without this field the sequence must leave its stars off, which StarsEnabled confirms
        // below.
        reply.Remove("stars");
        _world.HuntMode = WorldManager.Mode.FREE;
        // The reply is with the world manager before the window exists; the window fetches it from
        // there, so the test never calls its set-up itself.
        _world.HandleShootResponse(reply);
        var window = new SceneObject("Harvest").AddComponent<GUIWindowHarvestAnimal>();
        window._harvestPopup = new SceneObject("HarvestPopup", window.SceneObject);
        window._generalPopup = new SceneObject("GeneralTab", window.SceneObject);
        // Hidden beforehand, since new scene objects are active. Otherwise its being open after
        // the second tap would prove nothing.
        window._harvestPopup.SetActive(false);
        var sequence = Sequence(window);
        window._preHarvestSequence = sequence;

        // The window sets the sequence up from the world manager's reply on its first frame.
        var steps = new List<(float At, bool Hint, bool Combining)>();
        // 150 frames make 2.5 seconds, half a second beyond the later of the two marks. Each state
        // is noted after its frame, under the time that frame ends.
        for (var frame = 1; frame <= 150; frame++)
        {
            Application.Current.RunFrames(1, Frame);
            steps.Add((frame * Frame, sequence._tapToContinue!.ActiveSelf, sequence._sequenceAnimator!.Enabled));
        }

        // The range admits frames 60 to 62: frame 59 ends at 0.983 and frame 63 at 1.05. The
        // two-second range below allows frames 120 to 122 in the same way.
        Assert.InRange(steps.First(s => s.Hint).At, 0.99f, 1.04f);
        Assert.InRange(steps.First(s => s.Combining).At, 1.99f, 2.04f);
        Assert.False(sequence.StarsEnabled);
        Assert.Equal("GOLD", reply["scoreboard"].GetString("medal"));
        // Single also fails on a second event, so the start is reported once over all 150 frames.
        Assert.Equal("scoreSequenceStart", _analytics.Events.Single(e => e.Name == "scoreSequenceStart").Name);
        Assert.Equal("+380", sequence._statistics!._animalWeight!._statScoreLabel!.Text);
        // The page dots say the medals are the first of the results' pages, the board the second.
        Assert.Equal(0, LitPage(sequence));

        sequence.TapToContinue();
        // The change to the board is read two frames after the tap. The second tap is checked at
        // once, with no frame in between.
        Application.Current.RunFrames(2, Frame);
        Assert.False(sequence._statistics.SceneObject.ActiveSelf);
        Assert.True(sequence._leaderboard!.SceneObject.ActiveSelf);
        Assert.Equal(1, LitPage(sequence));

        sequence.TapToContinue();
        Assert.False(sequence.SceneObject.ActiveSelf);
        Assert.True(window._harvestPopup.ActiveSelf && window._generalPopup.ActiveSelf);
        Assert.False(sequence.FullSequence);
    }

    /// <summary>
    /// Wires the three labels that the own row and the board's rows are read by; the scene object's
    /// name has no part in the checks.
    /// </summary>
    private static AnimalLeaderboardEntry Row(SceneObject parent, string name)
    {
        var row = new SceneObject(name, parent).AddComponent<AnimalLeaderboardEntry>();
        row._rankingLabel = Label(row.SceneObject, "Rank");
        row._playerNameLabel = Label(row.SceneObject, "Name");
        row._ratingLabel = Label(row.SceneObject, "Points");
        return row;
    }

    /// <summary>
    /// The change is an absolute difference, with its sign in the term: 1200 against 900 gives
    /// MINUS_X and 300. An equal score, 800 against 800, is no improvement and reads MINUS_X with
    /// 0. An improvement takes the board's rank and points for the current row and moves the
    /// earlier best, here rank 7 with 900, to the other one. Otherwise the current row has no rank
    /// and the best row shows the board's record.
    /// </summary>
    [Theory]
    [InlineData(1200, 900, false, "MINUS_X", 300, "--", "900", "Old name", "4", "1,200")]
    [InlineData(900, 1200, true, "PLUS_X", 300, "4", "1,200", "Best", "7", "900")]
    [InlineData(0, 500, true, "PLUS_X", 500, "4", "1,200", "Best", "--", "0")]
    [InlineData(800, 800, false, "MINUS_X", 0, "--", "800", "Old name", "4", "1,200")]
    public void The_own_row_compares_this_hunt_with_the_personal_best(int best, int now, bool improved, string term, int change,
        string currentRank, string currentPoints, string currentName, string bestRank, string bestPoints)
    {
        var entry = new SceneObject("You").AddComponent<HarvestScreenPlayerEntry>();
        entry._currentEntry = Row(entry.SceneObject, "Current");
        entry._personalBestEntry = Row(entry.SceneObject, "Best");
        entry._scoreChangeLabel = Label(entry.SceneObject, "Change");
        entry._toggleState = entry.SceneObject.AddComponent<GenericToggleState>();
        entry._noEarlierScore = new SceneObject("NoEarlierScore", entry.SceneObject);
        // The earlier record's name differs from the board's in the rows without improvement,
        // which shows where the current row's name comes from: this hunt's own record carries
        // points and no name.
        var old = JsonValue.NewObject().Set("points", best).Set("name", best == 1200 || best == 800 ? "Old name" : "Best").Set("position", 7);
        var current = JsonValue.NewObject().Set("points", now);
        // The board's own record: the player's best as the board holds it now.
        var board = JsonValue.NewObject().Set("points", 1200).Set("name", "Best").Set("position", 4);
        if (best == 900) board.Set("points", 1200);

        entry.Initialize(old, current, board, "WHITETAIL_DEER");

        Assert.Equal(improved ? GenericToggleState.ToggleStates.Active : GenericToggleState.ToggleStates.Inactive, entry._toggleState.CurrentState);
        // The wording comes from the localisation table and the number is formatted without regard
        // to the machine's culture, so a reworded term does not break the test.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("STRING_FORMATTING/" + term), change),
            entry._scoreChangeLabel.Text);
        Assert.Equal(improved ? entry._scoreIncreaseColor : entry._scoreDecreaseColor, entry._scoreChangeLabel.Color);
        Assert.Equal((currentRank, currentPoints), (entry._currentEntry._rankingLabel!.Text, entry._currentEntry._ratingLabel!.Text));
        Assert.Equal(improved ? "Best" : currentName, entry._currentEntry._playerNameLabel!.Text);
        Assert.Equal((bestRank, bestPoints), (entry._personalBestEntry._rankingLabel!.Text, entry._personalBestEntry._ratingLabel!.Text));
        // Without an earlier best the row of "--" and 0 gives way to the words saying so.
        Assert.Equal((best <= 0, best > 0), (entry._noEarlierScore.ActiveSelf, entry._personalBestEntry.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Feeds a page shorter than the board's three rows, with no record for the player, straight
    /// into the callback.
    /// </summary>
    [Fact]
    public void A_page_of_two_records_fills_two_rows_and_hides_the_third()
    {
        var popup = new SceneObject("Board").AddComponent<HarvestScreenLeaderboardPopup>();
        popup._leaderboardEntryFirst = Row(popup.SceneObject, "First");
        popup._leaderboardEntrySecond = Row(popup.SceneObject, "Second");
        popup._leaderboardEntryThird = Row(popup.SceneObject, "Third");

        popup.OnLeaderboardDataReceived(JsonValue.Parse(
            """{"total":2,"leaderboard":[{"position":1,"name":"[b]Ann[/b]","points":900},{"position":2,"name":"Bo","points":700}],"player":null}"""));

        // The square-bracket tags in the first name must arrive unchanged, and the label's
        // PlainText flag must be on, so that a player's name is not read as label markup.
        Assert.Equal(["[b]Ann[/b]", "Bo"], new[] { popup._leaderboardEntryFirst, popup._leaderboardEntrySecond }.Select(r => r._playerNameLabel!.Text));
        Assert.True(popup._leaderboardEntryFirst._playerNameLabel!.PlainText);
        Assert.False(popup._leaderboardEntryThird.SceneObject.ActiveSelf);
    }
}
