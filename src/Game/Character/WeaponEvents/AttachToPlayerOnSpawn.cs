/*
 * Copies the transient position and rotation of a character's motor onto its own transform at
 * every update. OnStart subscribes a handler that stores the character carried by
 * LocalCharacterSpawned, OnUpdate reads it back through Target, and OnDestroyed unsubscribes the
 * same delegate.
 */
using Engine;
using Kv.Character;

namespace Kv;

/// <summary>Follows the local hunter's body from the moment it spawns, at the pose its motor is moving to.</summary>
public sealed class AttachToPlayerOnSpawn : Component
{
    [NonSerialized] private KvCharacter? _targetCharacter;
    [NonSerialized] private Action<object?>? _onSpawned;

    public KvCharacter? Target => _targetCharacter.RealNull();

    protected override void OnStart()
    {
        _onSpawned = payload =>
        {
            if (payload is KvCharacter character) _targetCharacter = character;
        };
        GameEvent.RegisterToEvent(GameEventName.LocalCharacterSpawned, _onSpawned);
    }

    protected override void OnUpdate()
    {
        // Without a character, controller or motor the pattern fails and the transform keeps its
        // last pose.
        if (Target?.GetCharacterController()?.Motor is not { } motor) return;
        Transform.SetPositionAndRotation(motor.TransientPosition, motor.TransientRotation);
    }

    protected override void OnDestroyed()
    {
        if (_onSpawned is not null) GameEvent.UnRegisterEvent(GameEventName.LocalCharacterSpawned, _onSpawned);
    }
}
