using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Boot;
using Game.Tests.Foundation;
using Game.Tests.Progression;
using Kv;
using Kv.Sequences;
using Kv.Sequences.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>
/// A new player's first launch on a desktop: the licence, then the first tutorial hunt played with one keyboard
/// and mouse that the windows, the battle HUD and the hunter all read, as in the game's window, against the local
/// backend and the real reserve.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FirstHuntDesktopTests : IAsyncLifetime
{
    private const double Tick = 1.0 / 30;
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "first-hunt-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessInputDevice _keys = new();
    private LocalBackendFixture _backend = null!;
    private LockablePointer _pointer = null!;

    public async Task InitializeAsync()
    {
        _backend = LocalBackendFixture.InTutorial(0);
        await _backend.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    // A click as the player's: down for a few frames at the middle of the screen, where a locked pointer points.
    private void Click(StartedGame game, MouseButton button = MouseButton.Left)
    {
        _keys.PressMouse(button);
        for (var i = 0; i < 3; i++) Frame(game);
        _keys.ReleaseMouse(button);
        Frame(game);
    }

    private void Frame(StartedGame game)
    {
        game.Frame(Tick);
        _keys.NextFrame();
    }

    private void ClickWhenTaken(StartedGame game, FtueSequenceManager tutorial)
    {
        var step = (FtueClickSequence)tutorial._current!;
        game.PumpUntil(() => step._waitDurationTimer >= step._waitDuration, "the step's wait", frameSeconds: Tick);
        Click(game);
    }

    private static void AtStep(StartedGame game, FtueSequenceManager tutorial, int step) =>
        game.PumpUntil(() => tutorial._index == step, "step " + step, frameSeconds: Tick);

    [Fact]
    public void The_licence_leads_into_the_first_tutorial_hunt_whose_look_aim_and_shot_the_mouse_plays()
    {
        using var game = new StartedGame(_backend, _deviceDir, prepare: static _ => Kv.Weapon.WeaponCatalogue.Connect());
        _pointer = new LockablePointer(_keys);
        InputDevices.Install(_pointer);
        _keys.MoveMouse(new Vector2(640, 360));
        game.PumpUntil(() => Eula.Instance is { IsActiveAndEnabled: true }, "the licence");
        game.Frame(0.25);
        Eula.Instance!.OnAccept();
        game.PumpUntil(() => FtueManager.CurrentFtue is FtueFirstHuntSequenceManager, "the first tutorial hunt", frameSeconds: Tick);
        var tutorial = (FtueFirstHuntSequenceManager)FtueManager.CurrentFtue!;
        UiRoot.Of(GUIManager.instance!.SceneObject)!.Input = _pointer;
        AtStep(game, tutorial, 1);
        var hud = Assert.IsType<GUIWindowBattleHUD>(GUIManager.GetCurrentGuiWindow);
        hud.Device = _pointer;
        var hunter = HuntDriver.Hunter()!;
        var target = tutorial._targetAnimal!;

        // The pan's words wait for clicks while the view is the tutorial's own: the pointer is the player's.
        while (tutorial._index == 1)
        {
            Assert.False(_pointer.CursorLocked);
            ClickWhenTaken(game, tutorial);
        }
        // Turned onto the deer, which stands in clear view and within the rifle's reach.
        AtStep(game, tutorial, 3);
        Assert.True(_pointer.CursorLocked, "the look is the mouse's");
        var distance = Vector3.Distance(hunter.Transform.Position, target.Transform.Position);
        Assert.InRange(distance, 10f, 100f);
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 4);
        Frame(game);
        Assert.False(_pointer.CursorLocked, "held from looking, the pointer is free again");
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 6);
        Frame(game);
        Assert.True(_pointer.CursorLocked);

        // Scoped and on the deer, the clicks that move the words on are theirs: the rifle keeps its rounds.
        var driver = new HuntDriver(game);
        Click(game, MouseButton.Right);
        game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.5f);
        var rounds = hunter.CurrentWeapon!.CurrentAmmoCount;
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 7);
        ClickWhenTaken(game, tutorial);
        AtStep(game, tutorial, 8);
        Assert.Equal(rounds, hunter.CurrentWeapon!.CurrentAmmoCount);
        Assert.True(target.IsAnimalAlive);

        // The click the last words ask for fires, through the tutorial, at the deer under the crosshair.
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 1.5f);
        Assert.Same(target.SceneObject, hunter.CurrentWeapon!.Aiming!.CameraTraceHit.Collider?.SceneObject.Root);
        ClickWhenTaken(game, tutorial);
        game.Frames(10, Tick);
        Assert.Equal(rounds - 1, hunter.CurrentWeapon!.CurrentAmmoCount);
        Assert.Empty(game.Errors);
    }
}
