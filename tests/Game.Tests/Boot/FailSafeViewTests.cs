/*
 * Boots the whole game with the licence already accepted and follows one camera object through
 * three stages: enabled once the Loader scene is in, disabled once the main camera is active, and
 * still the same object after a reload. The stages must run in this order within one game, because
 * the later checks compare against the view and camera fetched in the first.
 */
using Engine.Components;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.Scenes;

namespace Game.Tests.Boot;

/// <summary>"Loader" brings the fail-safe view, which draws until the lodge's main camera is up and survives the reset.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FailSafeViewTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "fail-safe-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir))
            Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void The_view_draws_through_Loader_switches_off_under_the_lodge_camera_and_outlives_the_reset()
    {
        using var game = new StartedGame(backend, _deviceDir, licenceAccepted: true);
        game.PumpUntil(() => game.Loop.Scenes.IsLoaded(BootScenes.LoaderScene), "Loader");
        game.Frames(2);
        var view = Assert.IsType<FailSafeCamera>(FailSafeCamera.Instance);
        var camera = view.GetComponent<Camera>()!;
        Assert.True(camera.Enabled);
        Assert.Contains(game.AllLog, l => l.StartsWith("<color=green>Activate FailSafeCamera", StringComparison.Ordinal));
        Assert.DoesNotContain(game.AllLog, l => l.Contains("Scenic_camera", StringComparison.Ordinal));

        game.PumpUntil(() => FailSafeCamera.IsMainCameraActive, "the lodge's main camera");
        game.Frames(2);
        Assert.False(camera.Enabled);

        ProfileManager.Instance!.ReloadGame();
        // Events are counted over the whole run, so the first login does not satisfy this wait; it
        // takes a second PROFILE_LOADED.
        game.PumpUntil(() => game.Count(GameEventName.PROFILE_LOADED) > 1, "the login after the reload");
        Assert.Same(view, FailSafeCamera.Instance);
        // The same instance could still have a duplicate beside it, so the persistent scene is
        // also searched for exactly one root of that name.
        Assert.Single(game.Loop.Scenes.PersistentScene.GetRootObjects(), o => o.Name == nameof(FailSafeCamera));
        Assert.Empty(game.Errors);
    }
}
