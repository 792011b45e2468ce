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
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "back-key-device-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessInputDevice _input = new();

    public void Dispose()
    {
        InputDevices.Reset();
        if (Directory.Exists(_deviceDir))
            Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void Escape_on_the_licence_of_the_opening_scene_quits()
    {
        InputDevices.Install(_input);
        using var game = new StartedGame(backend, _deviceDir);
        game.Frames(5);
        Assert.False(game.Loop.QuitRequested);

        PressEscape(game);

        Assert.True(game.Loop.QuitRequested);
        Assert.Equal(0, game.Loop.ExitCode);
    }

    [Fact]
    public void Escape_in_the_menu_steps_back_through_the_windows_and_never_quits()
    {
        InputDevices.Install(_input);
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu, "the main menu window");
        game.Frames(30);
        GUIManager.SpawnWindow(typeof(GUIWindowGameModes));
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowGameModes, "the game modes window");
        game.Frames(30);

        PressEscape(game);
        game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu, "back to the main menu");
        game.Frames(30);
        PressEscape(game);
        game.Frames(30);

        Assert.False(game.Loop.QuitRequested);
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);
        Assert.True(game.Loop.Scenes.IsLoaded(BootScenes.MainMenuScene));
        Assert.Empty(game.Errors);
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
