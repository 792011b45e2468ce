/*
 * Covers the player controller in a hosted session: the fields it syncs, the team scores it
 * broadcasts, the hunter it spawns and the character it treats as local. The constructor enters
 * the reserve, which creates the controller under test as the local instance. The spawning tests
 * add their own ground, region and item, and use HunterTemplate as the character to copy. A remote
 * client in the same process shows what reaches other players.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Net;
using Game.Tests.Foundation;
using Game.Tests.World;
using Kv.Inventory;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class PlayerControllerTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly NetworkPlayerController _controller;

    public PlayerControllerTests()
    {
        _rig.EnterReserve();
        _controller = NetworkPlayerController.Instance!;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Built in the template scene, apart from the live objects. The identity is given an asset id
    /// so that copies can be matched to their template over the network.
    /// </summary>
    private SceneObject HunterTemplate()
    {
        var template = new SceneObject("Hunter", _rig.Loop.Scenes.TemplateScene);
        template.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath("Tests/Hunter");
        template.AddComponent<KvCharacterController>();
        template.AddComponent<Kv.HunterCharacter>();
        return template;
    }

    [Fact]
    public void Partial_updates_write_the_mask_then_only_the_dirty_fields_and_nothing_when_clean()
    {
        // Joining has already set synced fields, so the bits are cleared to leave the player id as
        // the one change.
        _controller.ClearAllDirtyBits();
        _controller.InitPlayer("hunter-2");
        var writer = new NetworkWriter();

        Assert.True(_controller.OnSerialize(writer, initialState: false));
        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(NetworkPlayerController.PlayerIdBit, reader.ReadPackedUInt32());
        Assert.Equal("hunter-2", reader.ReadString());
        // Nothing follows the id, so no clean field was written.
        Assert.Equal(0, reader.Remaining);

        _controller.ClearAllDirtyBits();
        // The writer is reused, so the first update's bytes must go before the next check. With
        // nothing dirty the method returns false yet still writes an empty mask, the single byte
        // 0.
        writer.Reset();
        Assert.False(_controller.OnSerialize(writer, initialState: false));
        Assert.Equal([0], writer.ToArray());
    }

    [Fact]
    public void A_pure_client_sees_the_player_with_its_synced_fields_and_their_changes()
    {
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.Ready();
        _rig.Frames(2);
        // This is the remote client's own instance, found in its scene by the shared network id,
        // so its values can only have come over the connection.
        var copy = pure.Scene.FindLocalObject(_controller.netId)!.GetComponent<NetworkPlayerController>()!;
        Assert.True(copy.IsInitialized);
        Assert.Equal(-1, copy.MyTeamIndex);
        Assert.False(copy.isLocalPlayer);

        _controller.InitPlayer("renamed");
        _rig.Frames(2);
        Assert.Equal("renamed", copy.PlayerId);
    }

    [Fact]
    public void Team_scores_reach_the_clients_on_the_bus()
    {
        var received = new List<object?>();
        Kv.GameEvent.RegisterToEvent("TeamScoresReceived", received.Add);
        Assert.True(_controller.RpcReceiveTeamScores("""{"red": 3}"""));
        _rig.Frames(3);
        // The scores are sent as text but arrive on the bus already parsed, and exactly once.
        Assert.Equal(3, Assert.IsType<JsonValue>(Assert.Single(received)).GetInt("red"));
    }

    [Fact]
    public void The_hunter_is_placed_above_the_ground_and_without_costume_data_wants_the_default_skin()
    {
        _rig.Expect("Skin item HUNTER_MALE_SKIN_DEFAULT not found");
        // The ground height is x + 7, so at the spawn point's x of 5 it is 12. The hunter is
        // expected at 12.2, just above the ground, and the spawn point's own height of 40 plays no
        // part.
        var world = TestGround.Install(static x => x + 7f);
        var region = new SceneObject("Meadow").AddComponent<Kv.Region>();
        region._name = "North meadow";
        var spawn = new SceneObject("SpawnPoint", region.SceneObject);
        spawn.Transform.Position = new Vector3(5f, 40f, 7f);
        spawn.AddComponent<Kv.PlayerSpawnPoint>();
        // The region name is the same as the one given to the region above, and the placed hunter
        // must report it as its own.
        world.SetRunningHuntForTests(new Kv.ReserveData { reserve = "Flatlands" }, "North meadow");
        _rig.Frames();
        _controller.characterTemplate = HunterTemplate();
        var item = new InventoryItem(JsonValue.Parse("""{"type": "HUNTER_MALE", "level": 1}"""));
        item.SetConfig(new ItemConfig(JsonValue.Parse("""{"type": "HUNTER_MALE"}""")));

        var spawned = NetworkPlayerController.SpawnCharacter(_controller, item, "p1", false);

        // The call returns null here even though a hunter was placed, so the test finds the hunter
        // by searching the scene.
        Assert.Null(spawned);
        var placed = SceneObject.FindAllOfType<Kv.HunterCharacter>().Single(h => h.IsAlive);
        Assert.Equal(new Vector3(5f, 12.2f, 7f), placed.Transform.Position);
        Assert.Equal(("p1", "Team1", "North meadow", _controller.MyTeamIndex), (placed.PlayerId, placed.SceneObject.Tag, placed.RegionString, placed.team));
    }

    [Fact]
    public void Without_a_spawn_point_or_region_nothing_is_spawned_and_the_reserve_is_named()
    {
        _rig.Expect("Is missing Player spawnpoint");
        // Only ground and a running hunt are set up. There is no region or spawn point object, so
        // the spawn has no place to use.
        TestGround.Flat(0f).SetRunningHuntForTests(new Kv.ReserveData { reserve = "Flatlands" }, "North meadow");
        _controller.characterTemplate = HunterTemplate();
        var item = new InventoryItem(JsonValue.Parse("""{"type": "HUNTER_MALE"}"""));
        item.SetConfig(new ItemConfig(JsonValue.Parse("""{"type": "HUNTER_MALE"}""")));

        Assert.Null(NetworkPlayerController.SpawnCharacter(_controller, item, "p1", false));
        // The expected fragment above leaves out the reserve, so this check makes sure the log
        // line names it.
        Assert.Contains(_rig.Lines, l => l.Message.Contains("Reserve Flatlands Is missing Player spawnpoint", StringComparison.Ordinal));
    }

    [Fact]
    public void The_local_character_is_nobody_until_selected_and_is_cached_until_destroyed()
    {
        // No character has been selected yet, so no id can be the local one and the static lookup
        // is empty.
        Assert.False(_controller.IsMyCharacter(new NetworkInstanceId(1)));
        Assert.Null(NetworkPlayerController.LocalPlayer);
        var hunter = SceneObject.Instantiate(HunterTemplate());
        hunter.GetComponent<Kv.HunterCharacter>()!.IsInitialized = true;
        _rig.Manager.Server!.SpawnWithClientAuthority(hunter, _rig.Manager.Server.LocalConnection!);
        _controller.SelectedCharacter = hunter.GetComponent<Kv.HunterCharacter>();

        Assert.Same(hunter.GetComponent<Kv.HunterCharacter>(), NetworkPlayerController.LocalPlayer);
        Assert.True(_controller.IsMyCharacter(hunter.GetComponent<Kv.HunterCharacter>()));
        // Destruction takes effect over the next frame, after which the cached character must no
        // longer be returned.
        hunter.Destroy();
        _rig.Frames();
        Assert.Null(NetworkPlayerController.LocalPlayer);
    }

    [Fact]
    public void Server_only_lookups_on_a_pure_client_side_warn()
    {
        // With the host stopped this process is no longer a server, so the lookup must return null
        // and log a warning rather than search.
        _rig.Manager.StopHost();
        Assert.Null(NetworkPlayerController.GetInstanceWithConnectionId(0));
        Assert.Contains(_rig.Lines, l => l.Message == "[Server] function 'GetInstanceWithConnectionId' called on client");
    }
}
