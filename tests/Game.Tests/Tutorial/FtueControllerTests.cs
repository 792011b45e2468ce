/*
 * Starts the real game against a backend whose content is a private copy with tutorial_step set to
 * 0, and checks how FtueManager orders, saves and resumes tutorials. InitializeAsync has to finish
 * first, because StartedGame is built on that backend. The long test silences the menu's own
 * controller, taps through two of three one-step recording tutorials, destroys its controller and
 * lets a second one resume from the place the backend holds. A separate theory pins the text form
 * of the saved date.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Json;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.NetworkRequestModule;
using Kv.Scenes;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.Tutorial;
using LocalBackend.Content;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial controller in the started game against a backend whose new players start the tutorial.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FtueControllerTests : IAsyncLifetime
{
    /// <summary>
    /// The new Guid gives each test instance its own folder, which holds both the edited content
    /// copy and the device data, so no saved place leaks from one run into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tutorial-" + Guid.NewGuid().ToString("N"));
    private LocalBackendFixture _backend = null!;

    public async Task InitializeAsync()
    {
        // The edit comes before the fixture is built on the folder, so the backend starts with new
        // players at tutorial step 0.
        var content = ContentCopy.Into(Path.Combine(_folder, "content")).Edit("backend.json", root => root["tutorial_step"] = 0);
        _backend = new LocalBackendFixture(content.Folder);
        await _backend.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        // The backend goes first because its content lies in the folder deleted next; the
        // existence check matters because Directory.Delete throws on a missing folder.
        await _backend.DisposeAsync();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A tutorial of one tap: its overlay carries step 0.</summary>
    private static FtueSequenceTests.RecordingManager Tutorial(SequenceType type)
    {
        var template = new SceneObject(type + " overlay");
        template.SetActive(false);
        var overlay = template.AddComponent<FtueUIOverlay>();
        overlay._sequenceType = type;
        // The step sits in the overlay's own list instead of a window's, and its step number is
        // left at the default, which is why the tests find it under key 0.
        var step = new SceneObject("tap", template).AddComponent<FtueClickSequence>();
        step.sequenceType = type;
        // With no wait the very first OnClick counts, so the test need not pump time before
        // tapping.
        step._waitDuration = 0f;
        overlay._sequenceList.Add(step);
        var manager = new SceneObject(type + " tutorial").AddComponent<FtueSequenceTests.RecordingManager>();
        manager._overlayTemplate = overlay;
        return manager;
    }

    private static int BackendStep(StartedGame game)
    {
        // -1 means no reply yet and keeps the pump going. A reply lacking currentStep yields -2,
        // which ends the pump and fails the caller's comparison instead of hanging.
        var step = -1;
        NetworkRequest.Get(FtueManager.TutorialRequest, reply => step = reply.GetInt("currentStep", -2));
        game.PumpUntil(() => step != -1, "the tutorial place");
        return step;
    }

    [Fact]
    public void A_new_player_goes_through_the_tutorials_in_order_and_a_restart_resumes_where_the_player_left()
    {
        var loaded = new List<object?>();
        using var game = new StartedGame(_backend, Path.Combine(_folder, "device"), licenceAccepted: true);
        // Registering before the menu is pumped in keeps the menu controller's event from being
        // missed; the payloads are kept to see which controller raised it.
        GameEvent.RegisterToEvent(GameEventName.FTUE_DATA_LOADED, loaded.Add);
        game.PumpUntil(() => game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene), "the menu");
        // The menu's own controller is held back from starting its tutorial: this test walks tutorials of its own.
        game.Loop.Scenes.FindFirstOfType<FtueManager>()!.isLoadingEnabled = false;
        game.PumpUntil(() => loaded.Count > 0, "the menu's tutorial controller");
        // The shipped menu lists the first tutorial hunt, so a new player has not finished the tutorial.
        Assert.False(FtueManager.IsCompleted);
        Assert.Null(FtueManager.CurrentFtue);
        Assert.Equal(0, BackendStep(game));

        // Tutorials of no kind the windows carry steps for, so each is only its own one step.
        SequenceType[] types = [SequenceType.None, SequenceType.None, SequenceType.None];
        var tutorials = types.Select(Tutorial).ToArray();
        var controller = new SceneObject("controller").AddComponent<FtueManager>();
        controller.sequenceOrder.AddRange(tutorials);
        // Only tutorials 0 and 1 are tapped through. The third is entered but left untapped, so
        // the saved place stays at 2 for the restart.
        for (var i = 0; i < 2; i++)
        {
            var tutorial = tutorials[i];
            game.PumpUntil(() => FtueManager.CurrentFtue == tutorial, "tutorial " + i);
            Assert.False(FtueManager.IsCompleted);
            Assert.Contains(game.Sent, s => s.Path == FtueManager.ClearRequest);
            var step = Assert.IsType<FtueClickSequence>(tutorial.SequenceDictionary[0]);
            Assert.True(step.SceneObject.ActiveInHierarchy);
            step.OnClick();
            game.Frames(2);
            // The exact list also proves the order: the tap is reported while the step is still
            // entered, and the exit follows within the two frames.
            Assert.Equal(["enter 0", "click", "exit 0"], tutorial.Calls);
        }
        game.PumpUntil(() => FtueManager.CurrentFtue == tutorials[2], "tutorial 2");
        Assert.Equal(2, BackendStep(game));

        // A restart of the menu reads the saved place and goes on from the tutorial left in the middle.
        controller.SceneObject.Destroy();
        // The handler is dropped before Stop so that stopping cannot be taken for finishing, which
        // would spoil the saved place of 2 that the restart depends on.
        tutorials[2].OnSequenceExitEvent = null;
        tutorials[2].Stop();
        var restarted = new SceneObject("restarted controller").AddComponent<FtueManager>();
        var again = types.Select(Tutorial).ToArray();
        restarted.sequenceOrder.AddRange(again);
        game.PumpUntil(() => FtueManager.CurrentFtue == again[2], "the resumed tutorial");
        // An empty list shows that the resumed controller went straight to index 2 without
        // entering the first tutorial again.
        Assert.Empty(again[0].Calls);
        again[2].SequenceDictionary[0].Complete();
        game.PumpUntil(() => FtueManager.IsCompleted, "the finished tutorial");
        Assert.Null(FtueManager.CurrentFtue);
        // The saved place counts finished tutorials: 3 equals the length of sequenceOrder, and
        // that is also when IsCompleted turns true.
        Assert.Equal(3, BackendStep(game));
        Assert.Contains(loaded, p => p == restarted);
    }

    /// <summary>
    /// The rows cover the 24-hour clock and the zero padding: month 1 becomes 01, and 0
    /// milliseconds are still written as .000.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 27, 21, 5, 9, 120, "2026-12-27T21:05:09.120Z")]
    [InlineData(2027, 1, 2, 3, 4, 5, 0, "2027-01-02T03:04:05.000Z")]
    public void The_saved_date_is_iso_8601_utc(int y, int mo, int d, int h, int mi, int s, int ms, string expected) =>
        Assert.Equal(expected, FtueManager.SaveDate(new DateTime(y, mo, d, h, mi, s, ms, DateTimeKind.Utc)));
}
