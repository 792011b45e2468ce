/*
 * Checks the daily-routine panel in two ways. The choice and order of tasks are tested on lists
 * parsed from a short text notation, without a backend. The rows are tested on a panel assembled
 * in code, with a DailyOperations that loads the routine from the local backend: claims are
 * refused or granted, new progress is posted, and frames of fixed length step the animation. Rows
 * are rebuilt when the routine changes, so a test has to look a row up again after a claim or
 * refresh.
 */
using Engine;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using States = Kv.DailyUIProgress.DailyStates;

namespace Game.Tests.Progression;

/// <summary>The daily-routine panel, its task rows and the reset countdown against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DailyRoutineScreenTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    // name progress/amount, c = claimed, + = fresh progress (one less shown so far)
    [Theory]
    [InlineData("A 1/3|B 3/3", "B")]
    [InlineData("A 1/3|B 3/3 c", "B")]
    [InlineData("A 1/3 c|B 0/3", "B")]
    [InlineData("A 2/3|B 1/3 +", "B")]
    [InlineData("A 3/3 c|B 2/3 c|C 1/2", "C")]
    public void The_minimised_form_shows_a_task_ready_to_claim_else_the_most_telling_one(string tasks, string shown) =>
        Assert.Equal(shown, DailyUIMainMenuMain.ChooseMinimizedTask(null, Tasks(tasks))!.category);

    /// <summary>
    /// C is full and unclaimed, A is still open and B is claimed, which gives C, A, B.
    /// </summary>
    [Fact]
    public void The_expanded_form_lists_ready_tasks_then_open_ones_then_claimed_ones() =>
        Assert.Equal(["C", "A", "B"], DailyUIMainMenuMain.ExpandedOrder(Tasks("A 1/3|B 3/3 c|C 2/2")).Select(t => t.category));

    /// <summary>
    /// Turns "A 2/3 +" into category A with progress 2, amount 3 and lastProgress 1. Without the
    /// plus lastProgress equals progress, so nothing counts as new. Rows are split at "|", and the
    /// flags may follow the counts in any order.
    /// </summary>
    private static List<DailyOperations.Task> Tasks(string table) => [.. table.Split('|').Select(row =>
    {
        var parts = row.Split(' ');
        var counts = parts[1].Split('/');
        var task = new DailyOperations.Task { category = parts[0], progress = float.Parse(counts[0]), amount = int.Parse(counts[1]), claimed = parts.Contains("c") };
        task.lastProgress = parts.Contains("+") ? task.progress - 1 : task.progress;
        return task;
    })];

    /// <summary>
    /// The smallest panel the screen code can run on: both forms with their grids, a row template,
    /// a reward template and an anchor for the reward effect.
    /// </summary>
    private sealed class Panel
    {
        public Panel()
        {
            var root = new SceneObject("Daily panel");
            // Kept inactive until the fields are assigned, so the components do not come alive
            // half wired; the last statement of the constructor switches the root on.
            root.SetActive(false);
            Main = root.AddComponent<DailyUIMainMenuMain>();
            Main.minimizedRoot = new SceneObject("Minimised", root);
            Main.maximizedRoot = new SceneObject("Expanded", root);
            Main.minimizedTaskGrid = new SceneObject("Grid", Main.minimizedRoot).AddComponent<UiGrid>();
            Main.taskGrid = new SceneObject("Grid", Main.maximizedRoot).AddComponent<UiGrid>();
            var row = new SceneObject("Row", root);
            // The template stays inactive, as it is only the pattern for the rows that appear in
            // the grids.
            row.SetActive(false);
            var progress = row.AddComponent<DailyUIProgress>();
            progress._uiProgressBar = row.AddComponent<UiProgressBar>();
            progress._tasProgressLabel = new SceneObject("Count", row).AddComponent<UiLabel>();
            progress._claimedVFX = new SceneObject("Claimed", row);
            progress._numberChangeVFX = new SceneObject("Number", row);
            progress._finalNumberChangeVFX = new SceneObject("Final", row);
            progress.progressVFX = new SceneObject("Progress", row);
            // Effects start switched off, so that one found active later was turned on by the
            // row's own code.
            foreach (var fx in new[] { progress._claimedVFX, progress._numberChangeVFX, progress._finalNumberChangeVFX, progress.progressVFX }) fx.SetActive(false);
            Main.dailyTaskTemplate = progress;
            var reward = new SceneObject("Reward", root);
            reward.SetActive(false);
            Main._rewardTemplate = reward.AddComponent<RewardItem>();
            Main._rewardAnchor = new SceneObject("Anchor", root);
            root.SetActive(true);
        }

        public DailyUIMainMenuMain Main { get; }

        /// <summary>
        /// Rows in child order, which is the order the tests compare.
        /// </summary>
        public List<DailyUIProgress> Rows(UiGrid grid) => [.. grid.SceneObject.Children.Select(c => c.GetComponent<DailyUIProgress>()!)];

        /// <summary>
        /// Searches the expanded grid only, and fails if the category is missing or listed twice.
        /// </summary>
        public DailyUIProgress Row(string category) => Rows(Main.taskGrid!).Single(r => r._dailyCategory == category);
    }

    [Fact]
    public void Rows_follow_the_routine_animate_new_progress_and_show_a_claim_only_once_granted()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        rig.ExpectError("Daily routine claim of CAMPAIGN failed");
        // The routine, timer and panel all exist before the inventory is reloaded and the task
        // list awaited, so they are there to receive what the load brings.
        var routine = new SceneObject("Daily").AddComponent<DailyOperations>();
        var timer = new SceneObject("Timer").AddComponent<DailyUITimer>();
        timer._timer = timer.SceneObject.AddComponent<AutomaticTimer>();
        timer._timer._timerLabel = timer.SceneObject.AddComponent<UiLabel>();
        var panel = new Panel();
        rig.ReloadInventory();
        rig.PumpUntil(() => routine.TaskList is not null, "routine");
        rig.Frames(2);

        // The minimised form holds one row, and the finished, unclaimed task wins it.
        Assert.Equal("EXPLORATION", Assert.Single(panel.Rows(panel.Main.minimizedTaskGrid!))._dailyCategory);
        Assert.Equal(["EXPLORATION", "CAMPAIGN", "LIVE_EVENT", "FINAL"], panel.Rows(panel.Main.taskGrid!).Select(r => r._dailyCategory));
        Assert.Equal(States.COMPLETED, panel.Row("EXPLORATION").CurrentState);
        var campaign = panel.Row("CAMPAIGN");
        Assert.Equal((States.NOT_COMPLETED, "0/2"), (campaign.CurrentState, campaign._tasProgressLabel!.Text));
        panel.Main.Maximize();
        Assert.Equal((false, true), (panel.Main.minimizedRoot!.ActiveSelf, panel.Main.maximizedRoot!.ActiveSelf));
        panel.Main.Minimize();
        Assert.Equal((true, false), (panel.Main.minimizedRoot.ActiveSelf, panel.Main.maximizedRoot.ActiveSelf));
        Assert.NotEqual("", timer._timer._timerLabel.Text);

        // Refused (not complete): the row must not look collected.
        campaign.TryClaimReward();
        // The effect comes on as soon as the claim is sent, before any answer; the refusal has to
        // switch it off again and leave the state as it was.
        Assert.True(campaign._claimedVFX!.ActiveSelf);
        rig.PumpUntilIdle();
        Assert.Equal(States.NOT_COMPLETED, campaign.CurrentState);
        Assert.False(campaign._claimedVFX.ActiveSelf);

        // Granted: collected, the rows are rebuilt with the claimed task last and the reward effect shows.
        panel.Row("EXPLORATION").TryClaimReward();
        // First the claim has to reach the task, then pending requests finish and two frames run,
        // so that the rebuilt rows are the ones read.
        rig.PumpUntil(() => routine.GetTask("EXPLORATION")!.claimed, "claim");
        rig.PumpUntilIdle();
        rig.Frames(2);
        Assert.Equal("EXPLORATION", panel.Rows(panel.Main.taskGrid!)[^1]._dailyCategory);
        Assert.Equal(States.COLLECTED, panel.Row("EXPLORATION").CurrentState);
        Assert.Single(panel.Main._rewardAnchor!.Children);

        // New progress: the bar runs from the fraction already shown to the new one over one second.
        panel.Main.Maximize();
        // Five hunts are posted for a task that needs two, so the label checked below must stop at
        // 2/2.
        rig.Post("/debug/daily_routine/progress/" + rig.PlayerId, ClientFixture.Bundle(("field", "campaign_hunts"), ("amount", 5)));
        // This event makes the routine fetch its progress again; the post alone changes only the
        // backend.
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
        rig.PumpUntil(() => routine.GetTask("CAMPAIGN")!.HasDeltaProgress, "progress refresh");
        // The variable still refers to the row from before the refresh, so the current one is
        // fetched.
        campaign = panel.Row("CAMPAIGN");
        // 25 frames of 0.02 s are half of the one-second run. From 0 to a full bar that is about
        // 0.5, and the label must still show the old count.
        rig.Frames(25, 0.02);
        var bar = campaign._uiProgressBar!;
        Assert.InRange(bar.Value, 0.4f, 0.6f);
        Assert.Equal("0/2", campaign._tasProgressLabel!.Text);
        Assert.True(campaign.progressVFX!.ActiveSelf);
        // 55 frames make 1.1 s, just past the end of the run: the label changes, and because the
        // task is now full the final effect plays instead of the ordinary number effect.
        rig.Frames(30, 0.02);
        Assert.Equal("2/2", campaign._tasProgressLabel.Text);
        Assert.True(campaign._finalNumberChangeVFX!.ActiveSelf);
        Assert.False(campaign._numberChangeVFX!.ActiveSelf);
        // Another 0.6 s is enough for the final effect to have ended.
        rig.Frames(30, 0.02);
        Assert.False(campaign._finalNumberChangeVFX.ActiveSelf);
        Assert.Equal(States.COMPLETED, campaign.CurrentState);
        // Destroyed at once, while the rig is still up, so the routine does not live on into later
        // tests in the same process.
        routine.SceneObject.DestroyImmediate();
    }

    [Fact]
    public void A_row_that_needs_an_item_the_player_lacks_hides_when_created()
    {
        var row = new SceneObject("Row");
        // The row is inactive while the needed item is set, because the check happens when the row
        // comes alive; activated earlier, it would not yet know of the item.
        row.SetActive(false);
        var progress = row.AddComponent<DailyUIProgress>();
        progress.itemNeededToActivate = "LIVE_EVENTS";
        row.SetActive(true);
        row.Loop.RunFrame();
        Assert.False(row.ActiveSelf);
    }
}
