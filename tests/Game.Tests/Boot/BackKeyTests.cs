using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.Scenes;

namespace Game.Tests.Boot;

/// <summary>The back key over the start-up road: it leaves the game only on the opening scene, else it steps back.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BackKeyTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    // A window left alive by an earlier test of another loop would stand in the window list as the current one.
    private readonly bool _windowsForgotten = ForgetWindows();
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "back-key-device-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessInputDevice _input = new();

    private static bool ForgetWindows()
    {
        GUIManager.ResetStatics();
        return true;
    }

    public void Dispose()
    {
        InputDevices.Reset();
        if (Directory.Exists(_deviceDir))
            Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void Escape_on_the_licence_of_the_opening_scene_quits()
    {
        using var game = new StartedGame(backend, _deviceDir);
        InputDevices.Install(_input);
        game.Frames(5);
        Assert.False(game.Loop.QuitRequested);

        PressEscape(game);

        Assert.True(game.Loop.QuitRequested);
        Assert.Equal(0, game.Loop.ExitCode);
    }

    [Fact]
    public void Escape_in_the_menu_steps_back_through_the_windows_and_never_quits()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        InputDevices.Install(_input);
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu, "the main menu window");
        game.Frames(30);
        GUIManager.SpawnWindow(typeof(GUIWindowGameModes));
        RunUntil(game, () => GUIManager.GetCurrentGuiWindow is GUIWindowGameModes, "the game modes window");
        game.Frames(30);

        PressEscape(game);
        RunUntil(game, () => GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu, "back to the main menu");
        game.Frames(30);
        PressEscape(game);
        game.Frames(30);

        Assert.False(game.Loop.QuitRequested);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.True(game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene));
        Assert.Empty(game.Errors);
    }

    // Window fades run on game time, which the rig's pump holds still while any request is on the wire; a busy
    // machine keeps one there most of the time, so these waits move the clock on every frame. As the rig's pump,
    // they fail only once both 30 s and 3000 frames have gone by: a machine so busy that a frame takes tens of
    // milliseconds still gets the game time a quiet one would.
    internal static void RunUntil(StartedGame game, Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var frames = 0; !condition(); frames++)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30) && frames > 3000)
                throw new TimeoutException("Still waiting for: " + what);
            game.Frame(1.0 / 60);
            Thread.Sleep(1);
        }
    }

    private void PressEscape(StartedGame game)
    {
        _input.PressKey(Key.Escape);
        game.Frame(1.0 / 60);
        _input.NextFrame();
        _input.ReleaseKey(Key.Escape);
        game.Frame(1.0 / 60);
        _input.NextFrame();
    }
}
