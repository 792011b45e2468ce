/*
 * Drives FtueSequenceManager, through a subclass that records its hooks, on the real window layer
 * without a session. The constructor loads a small dialogue config, opens the main menu and gives
 * the manager a hand-built overlay template. A test adds its steps to the open window with Step
 * and then calls StartMenuTutorial, which collects them by number into SequenceDictionary. Taps
 * enter through OnClick, and time passes only in the frames a test pumps, so a completed step
 * stays Running until the next frame moves the manager on.
 */
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.Tutorial;
using Kv.UI.Templates;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial machinery on the real window layer: steps, their manager, the overlay and the dialogue box.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FtueSequenceTests : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>A tutorial that records what its subclass hooks were told.</summary>
    public sealed class RecordingManager : FtueSequenceManager
    {
        /// <summary>
        /// The hooks share one list, so a test can check their order relative to each other as well
        /// as their number.
        /// </summary>
        public List<string> Calls { get; } = [];

        public override void OnClick() => Calls.Add("click");

        public override void OnSequenceEnter(int index) => Calls.Add("enter " + index);

        public override void OnSequenceExit(int index) => Calls.Add("exit " + index);
    }

    /// <summary>
    /// The first hunt's key appears twice and holds a bare 7 among its lines. Both blocks are
    /// joined and the 7 is dropped, giving A to E at indexes 0 to 4, while "other" belongs to the
    /// second hunt and must not appear. "visuals": 1 makes B use the second look.
    /// </summary>
    private const string Dialogues = """
        [{"key": "DIALOGUE_CONFIGS", "value": [
            {"key": "FTUE_FIRST_HUNT_DIALOGUE", "value": [{"text": "A"}, {"text": "B", "visuals": 1}, 7, {"text": "C", "text2": "c"}]},
            {"key": "FTUE_SECOND_HUNT_DIALOGUE", "value": [{"text": "other"}]},
            {"key": "FTUE_FIRST_HUNT_DIALOGUE", "value": [{"text": "D"}, {"text": "E"}]}]}]
        """;

    private readonly ClientFixture _client;
    private readonly GUIWindowBase _window;
    private readonly RecordingManager _manager;

    public FtueSequenceTests(LocalBackendFixture backend)
    {
        // The client comes first because the window layer is installed into its resources, and the
        // layer must be there before SpawnWindow can open the menu.
        _client = new ClientFixture(backend, withSession: false, withManager: false);
        WindowLayer.Install(_client.Loop.Resources, ShippedTheme.Load(), input: null);
        GameConfig.LoadConfig(JsonValue.Parse(Dialogues));
        _client.Frame();
        GUIManager.SpawnWindow(typeof(GUIWindowMainMenu));
        // Twenty frames of 0.05 s give the menu one second to open, so that the current window
        // read next is the menu the steps are hung on.
        _client.Frames(20, 0.05);
        _window = GUIManager.GetCurrentGuiWindow!;
        _manager = new SceneObject("tutorial").AddComponent<RecordingManager>();
        _manager._overlayTemplate = OverlayTemplate();
    }

    public void Dispose() => _client.Dispose();

    private FtueUIOverlay OverlayTemplate()
    {
        var root = new SceneObject("overlay template");
        root.SetActive(false);
        var overlay = root.AddComponent<FtueUIOverlay>();
        overlay._sequenceType = SequenceType.FirstHuntSequence;
        overlay._inputBlockerObject = new SceneObject("blocker", root);
        overlay._sequencesParent = new SceneObject("steps", root).Transform;
        var box = new SceneObject("dialogue", root);
        // The box starts hidden, so a test that finds it active knows that a text step has shown
        // it.
        box.SetActive(false);
        var dialogue = box.AddComponent<DialogueSystem>();
        // Two looks are needed because the dialogue config picks a look by its index in this list:
        // B asks for 1, the other lines fall to 0.
        for (var i = 0; i < 2; i++)
        {
            var look = new SceneObject("look " + i, box).AddComponent<DialogueVisuals>();
            look._dialogueTextLabel = new SceneObject("text", look.SceneObject).AddComponent<UiLabel>();
            look._dialogueSecondaryTextLabel = new SceneObject("text2", look.SceneObject).AddComponent<UiLabel>();
            dialogue._dialogueVisualsList.Add(look);
        }
        overlay._dialogueSystem = dialogue;
        return overlay;
    }

    /// <summary>
    /// Registers the step with the open window, where StartMenuTutorial looks for it, so call this
    /// before starting. The default type matches the overlay template; a step of another type is
    /// left out of the dictionary.
    /// </summary>
    private T Step<T>(int number, SequenceType type = SequenceType.FirstHuntSequence) where T : FtueUISequence, new()
    {
        var step = new SceneObject("step " + number, _window.SceneObject).AddComponent<T>();
        step._sequenceStep = number;
        step.sequenceType = type;
        _window.ftueUISequences.Add(step);
        return step;
    }

    /// <summary>
    /// The manager has an overlay only between start and end, so this and Shown can be used only
    /// while a tutorial runs.
    /// </summary>
    private DialogueSystem Dialogue => _manager.Overlay!.DialogueSystem!;

    private string Shown(int look) => Dialogue._dialogueVisualsList[look]!._dialogueTextLabel!.Text;

    [Fact]
    public void Steps_run_in_order_skipped_ones_are_passed_over_and_the_tutorial_ends_where_no_window_has_the_next()
    {
        var first = Step<FtueClickSequence>(0);
        first._waitDuration = 0f;
        var skipped = Step<FtueClickSequence>(1);
        skipped.skipStep = true;
        var change = Step<FtueSceneChangeSequence>(2);
        // The awaited window is named by its full type name, as text, so the step completes once a
        // window of that type has opened.
        change.sceneTypeToWaitFor = typeof(GUIWindowGameModes).FullName!;
        // This step has the next number but belongs to another tutorial, so after step 2 the
        // manager finds no step 3 and ends.
        var foreign = Step<FtueClickSequence>(3, SequenceType.SecondHuntSequence);
        var ended = 0;
        _manager.OnSequenceExitEvent = () => ended++;

        _manager.StartMenuTutorial();
        Assert.Same(_manager, FtueManager.CurrentFtue);
        Assert.True(FtueManager.IsRunning);
        Assert.Same(GUIManager.instance!.SceneObject, _manager.Overlay!.SceneObject.Parent);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -1350), _manager.Overlay.Transform.LocalPosition);
        Assert.True(first.SceneObject.ActiveSelf);
        // Collecting moves the step object from the window to the overlay's steps parent.
        Assert.Same(_manager.Overlay._sequencesParent!.SceneObject, first.SceneObject.Parent);
        Assert.DoesNotContain(3, _manager.SequenceDictionary.Keys);

        first.OnClick();
        // The tap completes the step but does not leave it: "exit 0" appears only after the next
        // frame.
        Assert.Equal(["enter 0", "click"], _manager.Calls);
        _client.Frame(0.05);
        Assert.Equal(SequenceState.Done, first.State);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(SequenceState.None, skipped.State);
        Assert.Equal(SequenceState.Running, change.State);
        // The skipped step gets an exit without an enter and its state stays None, so a hook must
        // not count on the two coming in pairs.
        Assert.Equal(["enter 0", "click", "exit 0", "exit 1", "enter 2"], _manager.Calls);

        GUIManager.SpawnWindow(typeof(GUIWindowGameModes));
        _client.Frames(20, 0.05);
        Assert.Equal(SequenceState.Done, change.State);
        Assert.Equal(1, ended);
        Assert.Null(FtueManager.CurrentFtue);
        Assert.False(_manager.IsInProgress);
        // Ending resets the index to -1 and drops the overlay, and the exit event has fired
        // exactly once.
        Assert.Equal(-1, _manager._index);
        Assert.Null(_manager.Overlay);
        Assert.Equal(SequenceState.None, foreign.State);
        // OnClickAction is static and outlives the tutorial, so a late tap must no longer reach
        // the finished manager; the click count stays at 1.
        FtueClickSequence.OnClickAction?.Invoke();
        Assert.Equal(1, _manager.Calls.Count(c => c == "click"));
    }

    [Theory]
    [InlineData(4f, 0f, new[] { 1.0, 3.9 }, false)] // taps within the wait are ignored
    [InlineData(4f, 0f, new[] { 1.0, 4.1 }, true)]
    [InlineData(4f, 3f, new double[0], true)] // the automatic tap at 3 s is ignored, the one at 6 s completes
    [InlineData(0f, 0f, new[] { 0.0 }, true)]
    public void A_click_step_completes_on_the_first_tap_after_its_wait(float wait, float auto, double[] tapsAt, bool completes)
    {
        var step = Step<FtueClickSequence>(0);
        step._waitDuration = wait;
        step._autoClickDuration = auto;
        _manager.StartMenuTutorial();
        var time = 0.0;
        foreach (var at in tapsAt)
        {
            // Tap times are absolute, so time carries over between taps: 1.0 then 3.9 pumps 10
            // frames and then 29 more. The 1e-6 keeps rounding in the summed 0.1 steps from adding
            // a frame.
            for (; time < at - 1e-6; time += 0.1) _client.Frame(0.1);
            step.OnClick();
        }
        if (tapsAt.Length == 0)
        {
            // Pumps to about 5.9 s, where only the automatic tap at 3 s has fallen, inside the 4 s
            // wait; three more frames pass the second one at 6 s.
            for (; time < 5.9; time += 0.1) _client.Frame(0.1);
            Assert.False(step.IsCompleted, "the first automatic tap came before the wait was over");
            _client.Frames(3, 0.1);
        }
        // No frame is needed before this check, since an accepted tap sets IsCompleted at once.
        Assert.Equal(completes, step.IsCompleted);
    }

    [Fact]
    public void A_text_step_shows_its_range_one_tap_at_a_time_and_completes_on_the_tap_after_the_last()
    {
        var text = Step<FtueTextSequence>(0);
        text._startTextIndex = 0;
        text._endTextIndex = 3; // the invalid element is skipped: 0 A, 1 B, 2 C, 3 D
        text._waitDuration = 1f;
        _manager.StartMenuTutorial();
        Assert.Equal(["A", "B", "C", "D", "E"], Dialogue._dialogueSteps.Select(s => s._textKey));
        Assert.True(text.ShowNextText(Dialogue));
        Assert.True(Dialogue.SceneObject.ActiveSelf);
        Assert.Equal("A", Shown(0));

        var seen = new List<string>();
        // The range 0 to 3 takes four accepted taps: three move on to B, C and D, and the fourth
        // finds no further line and completes the step.
        for (var tap = 0; tap < 4; tap++)
        {
            text.OnClick(); // within the wait: ignored
            // Eleven frames of 0.1 s make 1.1 s, just over the 1 s wait. The wait starts anew with
            // each line, which is why the first tap of every round is ignored.
            _client.Frames(11, 0.1);
            text.OnClick();
            seen.Add(Dialogue._dialogueStepIndex + (Dialogue._dialogueVisualsList[1]!.SceneObject.ActiveSelf ? "/1" : "/0"));
        }
        // Each entry is the line's index and whether the second look is active. Only B uses that
        // look, and the last tap leaves the index at 3.
        Assert.Equal(["1/1", "2/0", "3/0", "3/0"], seen);
        Assert.Equal("D", Shown(0));
        Assert.True(text.IsCompleted);
        Assert.False(Dialogue.SceneObject.ActiveSelf, "the box is hidden once the step is done");
        // Eight taps were made but only the four outside the wait reach the manager's hook.
        Assert.Equal(4, _manager.Calls.Count(c => c == "click"));
    }

    [Fact]
    public void A_text_step_with_an_empty_range_completes_on_entry_and_is_left_at_the_next_frame()
    {
        var text = Step<FtueTextSequence>(0);
        // A start above the end makes the range empty, so there is no line to show and no tap to
        // wait for.
        text._startTextIndex = 2;
        text._endTextIndex = 1;
        _manager.StartMenuTutorial();
        Assert.False(text.ShowNextText(Dialogue));
        Assert.True(text.IsCompleted);
        Assert.False(Dialogue.SceneObject.ActiveSelf);
        // Completed and left are separate: the step is already completed here but remains Running
        // until the manager's next frame.
        Assert.Equal(SequenceState.Running, text.State);
        _client.Frame(0.05);
        Assert.Equal(SequenceState.Done, text.State);
        Assert.Null(FtueManager.CurrentFtue);
    }

    [Fact]
    public void A_wait_step_completes_when_its_predicate_holds_and_a_tap_on_it_only_reaches_the_managers()
    {
        var wait = Step<FtueActionWaitSequence>(0);
        var ready = false;
        // The predicate is asked again as frames pass, so changing the captured variable is enough
        // to complete the step on the next frame.
        wait.waitFunction = () => ready;
        _manager.StartMenuTutorial();
        wait.OnClick();
        _client.Frames(3, 0.05);
        Assert.Equal(["enter 0", "click"], _manager.Calls);
        Assert.Equal(SequenceState.Running, wait.State);
        ready = true;
        _client.Frame(0.05);
        Assert.Equal(SequenceState.Done, wait.State);
    }

    [Fact]
    public void Collecting_the_steps_again_from_the_same_window_keeps_them()
    {
        Step<FtueClickSequence>(0)._waitDuration = 0f;
        var second = Step<FtueClickSequence>(1);
        _manager.StartMenuTutorial();
        // The steps already hang under the overlay when they are collected the second time, so
        // clearing the old ones carelessly would destroy them; the checks below rule that out.
        _manager.StartMenuTutorial(); // running: collects again, does not restart
        _client.Frame(0.05);
        Assert.True(second.IsAlive);
        Assert.Same(second, _manager.SequenceDictionary[1]);
        FtueClickSequence.OnClickAction?.Invoke();
        Assert.Equal(2, _manager.Calls.Count(c => c == "click"));
    }

    [Fact]
    public void Without_step_0_the_tutorial_reports_it_and_stays_in_progress_with_nothing_running()
    {
        // Numbering has to begin at 0, because starting looks up key 0. With only step 1 the
        // lookup fails, and the manager stays current with no running step.
        Step<FtueClickSequence>(1);
        _client.ExpectError("Dictionary does not contain a key for value \"0\"");
        _manager.StartMenuTutorial();
        _client.Frames(3, 0.05);
        Assert.True(_manager.IsInProgress);
        Assert.Null(_manager._current);
        Assert.Same(_manager, FtueManager.CurrentFtue);
    }

    [Fact]
    public void Without_an_overlay_template_no_steps_are_found()
    {
        _manager._overlayTemplate = null;
        Step<FtueClickSequence>(0);
        // Two errors are expected in turn: the missing template is reported, and then the lookup
        // of step 0 fails because nothing was collected without an overlay.
        _client.ExpectError(FtueSequenceManager.NoOverlayTemplateError);
        _client.ExpectError("Dictionary does not contain a key");
        _manager.StartMenuTutorial();
        Assert.Null(_manager.Overlay);
        Assert.Empty(_manager.SequenceDictionary);
    }
}
