/*
 * Plays the tutorials made by TutorialTemplates on the real main menu, with the shipped theme and
 * config and a client logged in to the local backend. The constructor puts recording services into
 * the static analytics and social slots before a tutorial runs, so completion reports can be
 * counted. Each test builds its tutorial, starts it and moves it on with Tap, then checks the step
 * index, the words shown and the window on top.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Content;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Analytics;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Sprites;
using Kv.UI.Templates;
using Kv.UI.Templates.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The post-second-hunt and naming tutorials from their templates, on the real menu against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuTutorialTests : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// Only event names are kept; the other calls do nothing, so no report leaves the test.
    /// </summary>
    private sealed class RecordingAttribution : IAttributionService
    {
        public List<string> Events { get; } = [];
        public void SetCustomUserId(string id) { }
        public void Start() { }
        public void LogEvent(string name) => Events.Add(name);
    }

    private sealed class RecordingSocial : ISocialAppEventService
    {
        public int Completed { get; private set; }
        public void LogTutorialCompleted() => Completed++;
        public void LogAppEvent(string name, string parameter, string value) { }
    }

    private readonly ClientFixture _client;
    private readonly RecordingAttribution _attribution = new();
    private readonly RecordingSocial _social = new();

    public MenuTutorialTests(LocalBackendFixture backend)
    {
        _client = ClientFixture.LoggedIn(backend);
        _client.PumpFrameSeconds = null;
        var theme = ShippedTheme.Load();
        // The atlases, the window layer and the config are all put in place before the menu is
        // spawned, as the menu and the tutorials' words are built from them.
        GameAtlases.Install(_client.Loop.Resources, theme.Atlas);
        WindowLayer.Install(_client.Loop.Resources, theme, input: null);
        GameConfig.LoadConfig(ContentWorld.Shipped("gameconfig.json"));
        AnalyticsManager.Attribution = _attribution;
        SocialAppEvents.Service = _social;
        GUIManager.SpawnWindow(typeof(GUIWindowMainMenu));
        _client.Frames(20, 0.05);
    }

    public void Dispose()
    {
        // The slot is static and outlives this instance, so the recorder is replaced to keep later
        // tests from reporting into it.
        AnalyticsManager.Attribution = new DesktopAttributionService();
        _client.Dispose();
    }

    private AnimalTrophy Trophy()
    {
        var trophy = new SceneObject("trophy").AddComponent<AnimalTrophy>();
        // The frame lets the trophy come to life before the tutorial starts, which is when its
        // mouse handling gets switched off.
        _client.Frame();
        return trophy;
    }

    /// <summary>
    /// Reads the first look only, so it suits lines that do not ask for another look.
    /// </summary>
    private static string Text(FtueSequenceManager m) => m.Overlay!.DialogueSystem!._dialogueVisualsList[0]!._dialogueTextLabel!.Text;

    private void Tap(FtueSequenceManager m)
    {
        // 25 frames of 0.05 s wait 1.25 s, so that the tap does not fall within the step's wait.
        // The cast throws if the current step takes no taps, and the two frames afterwards let the
        // manager leave a completed step.
        _client.Frames(25, 0.05);
        ((FtueClickSequence)m._current!).OnClick();
        _client.Frames(2, 0.05);
    }

    // A step that points at no control still keeps its words off the menu's Hunt button.
    private static void HuntButtonClear(FtueSequenceManager m)
    {
        var words = m.Overlay!.DialogueSystem!.SceneObject;
        var hunt = GUIManager.GetCurrentGuiWindow!.SceneObject.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Hunt").SceneObject;
        // Both rectangles must be found, or the overlap check below could pass on an empty one.
        Assert.True(Engine.UI.UiBounds.TryGetScreenRect(Engine.UI.UiRoot.Of(words)!, words, false, out var box));
        Assert.True(Engine.UI.UiBounds.TryGetScreenRect(Engine.UI.UiRoot.Of(hunt)!, hunt, false, out var button));
        // Covering needs overlap in both directions; rectangles that only touch at an edge have
        // zero width or height there and pass.
        Assert.False(box.Intersect(button).Width > 0f && box.Intersect(button).Height > 0f, $"the words {box} cover the Hunt button {button}");
    }

    [Fact]
    public void The_post_second_hunt_tutorial_shows_the_held_currencies_and_reports_completion_only_when_it_stops()
    {
        // The trophy must exist before the tutorial starts: starting turns its enableMouseDown
        // off, and the end of the tutorial turns it on again.
        var trophy = Trophy();
        // Without a season running its card is not there above the middle, and the raised words would cover only Hunt
        // where the words below cover several small buttons.
        var menu = GUIManager.GetCurrentGuiWindow!.SceneObject;
        menu.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Season").SceneObject.SetActive(false);
        var tutorial = TutorialTemplates.PostSecondHunt()!;
        tutorial.StartMenuTutorial();
        Assert.False(trophy.enableMouseDown);
        Assert.StartsWith("This is your trophy room.", Text(tutorial));
        _client.Frames(10, 0.05);
        HuntButtonClear(tutorial);
        Assert.True(FtueManager.RunningAllowsTopBar);

        // Step 0 takes two taps before the index reaches 1, whose step opens the reward popup
        // without a further tap.
        Tap(tutorial);
        Tap(tutorial);
        Assert.Equal(1, tutorial._index);
        _client.Frames(10, 0.05);
        var popup = Assert.IsType<GUIWindowItemReward>(GUIManager.GetCurrentGuiWindow);
        // The popup's content is read from the data the window was opened with, not from its
        // labels, so type, order and picture path can be compared exactly.
        var items = ((JsonValue)popup.initData![GUIWindowItemReward.REWARD_POPUP_JSON]!)["items"].Elements.ToList();
        var inventory = InventoryManager.PlayerInventory!;
        // The amounts are taken from the live inventory instead of fixed numbers, so the check
        // holds whatever purse the backend gives a player.
        Assert.Equal(
            [("HARD_CURRENCY", inventory.GetItem("HARD_CURRENCY")!.Amount.ToString(), "SMALL", "store/gold_pack_1"),
             ("SOFT_CURRENCY", inventory.GetItem("SOFT_CURRENCY")!.Amount.ToString(), "SMALL", "store/cash_pack_1")],
            items.Select(i => (i.GetString("type"), i.GetString("amount"), i.GetString("highlight"), i.GetString("path"))));
        // The amounts are the player's purse, and the popup says so.
        Assert.Equal("You have", popup._subtitleLabel!.Text);

        Tap(tutorial);
        Assert.Equal(2, tutorial._index);
        Assert.StartsWith("Cash and gold", Text(tutorial));
        // Checked at the last step, just before the closing taps, to show that reaching it does
        // not yet count as completion.
        Assert.Empty(_attribution.Events);

        Tap(tutorial);
        Tap(tutorial);
        Assert.Null(FtueManager.CurrentFtue);
        Assert.Equal(["tutorialComplete"], _attribution.Events);
        Assert.Equal(1, _social.Completed);
        Assert.True(trophy.enableMouseDown);
    }

    [Fact]
    public void The_naming_step_completes_only_when_the_window_accepts_the_name()
    {
        var tutorial = TutorialTemplates.Naming()!;
        tutorial.StartMenuTutorial();
        // No tap is made here: within this second the tutorial moves from step 0 to step 1 by
        // itself and the naming window opens.
        _client.Frames(20, 0.05);
        var naming = Assert.IsType<GUIWindowNaming>(GUIManager.GetCurrentGuiWindow);
        Assert.Equal(1, tutorial._index);
        // The blocker has to be off at this step, or the player could not reach the window's input
        // field.
        Assert.False(tutorial.Overlay!._inputBlockerObject!.ActiveSelf);
        Assert.StartsWith("Every hunter needs a name.", Text(tutorial));
        var field = naming._inputField!;

        // The value is four characters long but only two without its spaces. The window refuses
        // it, so the tap leaves the index at 1.
        field.Value = " ab ";
        Tap(tutorial);
        Assert.Equal(1, tutorial._index);

        field.Value = "abc";
        // The same tap with an accepted name completes the step, and as no step follows the
        // tutorial ends.
        Tap(tutorial);
        Assert.Null(FtueManager.CurrentFtue);
    }
}
