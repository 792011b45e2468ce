/*
 * Follows a host out of a running hunt by three routes: to the lodge while terrain is streaming,
 * to the lodge with no terrain settings, and by restarting the reserve. The constructor prepares
 * what leaving relies on before the session enters the reserve: a registered lodge scene, a lodge
 * manager and flat ground. Each test then makes one stop call on the network manager and steps
 * frames, checking what is still alive or hosted at each stage.
 */
using Engine;
using Engine.Net;
using Engine.Streaming;
using Game.Tests.Foundation;
using Game.Tests.World;
using Kv;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class LeaveHuntTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly WorldManager _world;

    public LeaveHuntTests()
    {
        // The scene is registered with an empty builder because the tests only check that it
        // becomes the active scene by name.
        _rig.Loop.Scenes.Register(LodgeManager.MainMenuSceneName, _ => { });
        // A lodge manager left by an earlier test's loop would take the reload.
        LodgeManager.Instance?.SceneObject.DestroyImmediate();
        // Lives in the persistent scene so that the scene changes under test do not take the
        // manager away with them.
        new SceneObject("Lodge", _rig.Loop.Scenes.PersistentScene).AddComponent<LodgeManager>();
        // The hunt's ground is what clean-up lets go of.
        _world = TestGround.Flat(3f);
        _rig.EnterReserve();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A terrain root with one chunk still loading, one unloading and one settled.</summary>
    private static (StreamingChunk Loading, StreamingChunk Unloading, StreamingChunk Settled) Terrain()
    {
        // The three chunks leave here in the same state. The test itself then moves two of them
        // into loading and unloading.
        var root = new SceneObject("Terrain");
        var loading = new SceneObject("Loading", root).AddComponent<StreamingChunk>();
        var unloading = new SceneObject("Unloading", root).AddComponent<StreamingChunk>();
        var settled = new SceneObject("Settled", root).AddComponent<StreamingChunk>();
        root.AddComponent<TerrainRuntimeSettings>();
        return (loading, unloading, settled);
    }

    /// <summary>A spawned local character with its camera rig, set up as far as leaving needs.</summary>
    private (SceneObject Hunter, SceneObject Camera) SpawnHunter()
    {
        var hunter = new SceneObject("Hunter");
        hunter.AddComponent<NetworkIdentity>();
        hunter.AddComponent<KvCharacterController>();
        var character = hunter.AddComponent<Kv.Character.KvCharacter>();
        character.IsInitialized = true;
        var camera = new SceneObject("HunterCamera");
        character.characterCamera = camera.AddComponent<KvCharacterCamera>();
        // Authority goes to the host's own connection, and the character is then selected on the
        // local controller, which makes it the one that leaving has to take down.
        _rig.Manager.Server!.SpawnWithClientAuthority(hunter, _rig.Manager.Server.LocalConnection!);
        NetworkPlayerController.Instance!.SelectedCharacter = character;
        return (hunter, camera);
    }

    [Fact]
    public void Leaving_waits_for_streaming_chunks_then_the_hunter_and_its_camera_before_stopping_and_reloading_the_lodge()
    {
        var (hunter, camera) = SpawnHunter();
        var (loading, unloading, settled) = Terrain();
        _rig.Frames();
        // A full unload comes first so that this chunk can begin a new load, while the other chunk
        // only begins to unload. That leaves one pending operation of each kind.
        loading.BeginUnload();
        loading.FinishUnload();
        loading.BeginLoad();
        unloading.BeginUnload();

        _rig.Manager.StopHostAndLoadMainMenu();
        // The settled chunk is switched off within the call itself, but the busy one stays enabled
        // so that it can finish.
        Assert.False(settled.Enabled);
        Assert.True(loading.Enabled);
        _rig.Frames(3);
        loading.FinishLoad();
        _rig.Frames(3);
        Assert.True(hunter.IsAlive);
        // The loading chunk has finished and left the list, so the one entry still waiting is the
        // unloading chunk. The hunter must survive until that one is done too.
        Assert.Single(_rig.Manager.ChunkWaitList);

        unloading.FinishUnload();
        // The character takes its camera rig with it; only then is the world cleaned up.
        _rig.Frames(4);
        Assert.False(hunter.IsAlive);
        Assert.False(camera.IsAlive);
        // The released height map is the sign that world clean-up has run.
        Assert.Null(_world.Heightmap.heightMapPixels);
        Assert.False(TesselNetworkManager.IsHost);
        Assert.Contains(TesselNetworkManager.OnStopServer_Event, _rig.Raised);
        Assert.Equal(LodgeManager.MainMenuSceneName, _rig.Loop.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Without_terrain_settings_the_host_stops_at_once_and_the_lodge_reloads()
    {
        var (hunter, _) = SpawnHunter();
        _rig.Manager.StopHostAndLoadMainMenu();
        // No frame has run yet: with no terrain settings in the scene there is nothing to wait
        // for, so the host is down when the call returns.
        Assert.False(TesselNetworkManager.IsHost);
        _rig.Frames(3);
        // The height map is still there, so this route does not clean up the world as the
        // streaming route does.
        Assert.NotNull(_world.Heightmap.heightMapPixels);
        Assert.Equal(LodgeManager.MainMenuSceneName, _rig.Loop.Scenes.ActiveScene.Name);
        Assert.False(hunter.IsAlive);
    }

    [Fact]
    public void Restarting_stops_the_host_unloads_the_reserve_scene_and_enters_the_hunt_again()
    {
        // Registered after the constructor has already entered the reserve, so the count covers
        // only the restart and must end at 1.
        var entered = 0;
        GameEvent.RegisterToEvent(WorldManager.HuntStartedEvent, _ => entered++);
        _rig.Manager.StopHostAndReloadScene();
        Assert.False(TesselNetworkManager.IsHost);
        _rig.Frames(6);
        Assert.Equal(1, entered);
        Assert.True(TesselNetworkManager.IsHost);
        Assert.False(_rig.Loop.Scenes.IsLoaded(Kv.Session.Templates.TestReserveScene.Name));
    }
}
