using Engine.Net;

namespace NetworkObjectsRegister;

/// <summary>Marks a registered object; it leaves the registry when it is destroyed or the server destroys it.</summary>
public sealed class NetworkObject : NetworkBehaviour
{
    [NonSerialized] private NetworkIdentity? _networkIdentity;

    public uint Id { get; private set; }

    public void Init()
    {
        _networkIdentity = Identity;
        if (_networkIdentity is not null) Id = _networkIdentity.NetId.Value;
    }

    public override void OnNetworkDestroy()
    {
        Remove();
        base.OnNetworkDestroy();
    }

    protected override void OnDestroyed() => Remove();

    private void Remove()
    {
        if (_networkIdentity is not null) NetworkObjectsRegisterManager.Instance?.RemoveNetworkObject(Id);
    }
}
