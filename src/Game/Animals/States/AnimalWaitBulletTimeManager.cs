using Engine.Physics;

namespace Kv;

/// <summary>
/// A killed animal stands until the bullet-time camera shows the hit, then dies. Only a hit on this animal's
/// own body kills it, and the subscription ends with the visit, so later bullet hits reach no animal that has
/// left this state.
/// </summary>
public sealed class AnimalWaitBulletTimeManager : KvCharacterBaseState
{
    public const string BulletHitEvent = "BulletTimeManager_BulletHit";

    private AnimalBase? _ownerAnimal;
    private Action<object?>? _onBulletHit;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        _ownerAnimal = owner as AnimalBase;
        GameEvent.RegisterToEvent(BulletHitEvent, _onBulletHit ??= HandleBulletTimeHit);
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (_onBulletHit is not null) GameEvent.UnRegisterEvent(BulletHitEvent, _onBulletHit);
    }

    public void HandleBulletTimeHit(object? args)
    {
        if (_ownerAnimal is not { IsAlive: true } animal) return;
        if (args is not RaycastHit hit || !animal.OwnsCollider(hit.Owner)) return;
        animal.ChangeState(typeof(AnimalDeadState), null);
    }
}
