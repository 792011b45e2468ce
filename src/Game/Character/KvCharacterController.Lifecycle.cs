/*
 * Wires the controller to its state machine, character, camera and capsule motor when it awakes,
 * and makes the motor pass through other characters' capsules. Characters already present are
 * covered by a loop and later ones by the spawn event; both skip a character whose motor does not
 * exist yet.
 */
using Engine.Motors;
using Kv;
using Kv.Character;

public sealed partial class KvCharacterController
{
    private const string ControllableSpawned = "ControllableSpawned";

    [NonSerialized] private Action<object?>? _onCharacterSpawned;

    protected override void OnAwake()
    {
        stateMachine ??= GetComponent<KvCharacterStateMachine>();
        character ??= GetComponent<KvCharacter>();
        characterCamera ??= character?.characterCamera;
        _motor = GetComponent<CapsuleMotor>() ?? SceneObject.GetComponentInChildren<CapsuleMotor>() ?? SceneObject.AddComponent<CapsuleMotor>();
        _motor.Controller = this;
        _motor.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        foreach (var other in KvCharacter.AllCharacters)
        {
            if (other.GetCharacterController()?.Motor is { } motor) AddToIgnoredColliders(motor.Capsule);
        }
        // The delegate is kept in a field so that OnDestroyed unregisters the same instance it
        // registered; it stays null if OnAwake never ran.
        _onCharacterSpawned = OnCharacterSpawned;
        GameEvent.RegisterToEvent(ControllableSpawned, _onCharacterSpawned);
    }

    protected override void OnDestroyed()
    {
        if (_onCharacterSpawned is not null) GameEvent.UnRegisterEvent(ControllableSpawned, _onCharacterSpawned);
    }

    /// <summary>Characters never collide with each other: each new one's capsule joins the ignored list.</summary>
    public void OnCharacterSpawned(object? payload)
    {
        if (payload is KvCharacter spawned && spawned.GetCharacterController()?.Motor is { } motor) AddToIgnoredColliders(motor.Capsule);
    }
}
