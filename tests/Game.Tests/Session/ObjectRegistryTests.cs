/*
 * Checks the registry that maps network ids to scene objects, inside a hosted session that already
 * has spawned objects. The map fills in two ways, by a lookup that misses and by a direct add, and
 * it empties on a scene load or when an object is destroyed.
 */
using Engine;
using Engine.Net;
using Game.Tests.Foundation;
using NetworkObjectsRegister;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ObjectRegistryTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly NetworkObjectsRegisterManager _registry;

    public ObjectRegistryTests()
    {
        _rig.EnterReserve();
        _registry = new SceneObject("Registry").AddComponent<NetworkObjectsRegisterManager>();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_unknown_id_registers_every_spawned_object_and_finds_none()
    {
        // The miss itself fills the map from the server's spawned objects, so it has to come
        // before the count is compared.
        Assert.Null(_registry.GetNetworkObject(999));
        Assert.Equal(_rig.Manager.Server!.Objects.Count, _registry.Count);
        var player = NetworkPlayerController.Instance!;
        Assert.Same(player.SceneObject, _registry.GetNetworkObject(player.netId.Value));
    }

    [Fact]
    public void An_object_already_marked_is_not_added_again_and_a_scene_load_empties_the_map()
    {
        var obj = new SceneObject("thing");
        _registry.AddNetworkObject(4, obj);
        // The object already carries its mark from id 4, so this add is ignored and the count
        // stays at 1.
        _registry.AddNetworkObject(5, obj);
        Assert.Same(obj, _registry.GetNetworkObject(4));
        Assert.Equal(1, _registry.Count);

        _rig.Manager.ServerChangeScene(Kv.Session.Templates.TestReserveScene.Name);
        _rig.Frames(2);
        Assert.Equal(0, _registry.Count);
    }

    [Fact]
    public void A_destroyed_object_leaves_the_registry()
    {
        var player = NetworkPlayerController.Instance!;
        // The result is not needed; the lookup fills the map so that there is an entry to remove.
        _registry.GetNetworkObject(player.netId.Value);
        var id = player.netId.Value;
        _rig.Manager.Server!.Destroy(player.SceneObject);
        _rig.Frames();
        Assert.Equal(0, _registry.Count);
        Assert.Null(_registry.GetNetworkObject(id));
    }
}
