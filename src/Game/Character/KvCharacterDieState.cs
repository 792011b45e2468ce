using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Routines;
using Kv;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>
/// A dead character: it still falls and takes forces, applies no inputs, shows the death effect and the death view,
/// and a bot comes back after a while through the respawn state.
/// </summary>
public class KvCharacterDieState : KvCharacterBaseState
{
    public const string DeathEffectFolder = "Particles/";

    [NonSerialized] private KvCharacter? _owner;
    [NonSerialized] private float _respawnTicker;
    [NonSerialized] private float _respawnTime = 5f;
    [NonSerialized] private bool _isBot;
    [NonSerialized] private string _deathEffectName = "PlayerDeath_Particle";

    public KvCharacterDieState()
    {
        AllowedTransitions.Add(typeof(KvCharacterIdleState));
        AllowedTransitions.Add(typeof(KvCharacterRespawnState));
    }

    /// <summary>A bot's body respawns by itself; a player's waits for the hunt to decide.</summary>
    public bool IsBot
    {
        get => _isBot;
        set => _isBot = value;
    }

    public override void VirtualOnEnter(IStateMachine owner, object? args) { }

    public override void VirtualOnExit(IStateMachine owner, object? args) { }

    public override void OnEnter(IStateMachine owner, object? args)
    {
        if (owner is not KvCharacter character) return;
        _owner = character;
        if (character.HasLocalAuthority) character.FirstPersonModel.RealNull()?.SetActive(false);
        PlayDeathEffect(character);
        character.ShowVisuals(false);
        // The mode change turns the camera rig to the death view.
        character.SetMode(MODE.DEAD);
    }

    private void PlayDeathEffect(KvCharacter character)
    {
        if (character.SceneObject.Loop.Resources.Load<SceneObject>(DeathEffectFolder + _deathEffectName) is not { } template) return;
        var effect = SceneObject.Instantiate(template, character.GetModelPosition(), Quaternion.Identity);
        if (effect.GetComponentInChildren<Kv.Weapon.Effect.EffectParticles>() is not { } particles)
        {
            effect.Destroy();
            return;
        }
        particles.Play();
        // The effect's own routine removes it, so it goes even when the character is destroyed first.
        particles.StartRoutine(DestroyAfter(effect, 2f));
    }

    private static IEnumerator<Wait> DestroyAfter(SceneObject effect, float seconds)
    {
        yield return Wait.Seconds(seconds);
        effect.Destroy();
    }

    public override void Execute(float deltaTime, int tick, object? args)
    {
        if (!_isBot || _owner is not { } owner || (owner.Identity is not null && !owner.isServer)) return;
        _respawnTicker += deltaTime;
        if (_respawnTicker <= _respawnTime) return;
        owner.ChangeState(typeof(KvCharacterRespawnState), null);
        _respawnTicker = 0f;
    }

    public override void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) =>
        _owner?.GetCharacterController()?.HandleVelocity(ref currentVelocity, deltaTime);

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (message != GeneralStateMessage.APPLY_INPUT && message != GeneralStateMessage.APPLY_LOCAL_INPUT) return;
        if (args is null) LogSink.Shared.Error("Invalid args");
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (destroy || _owner is null) return;
        _owner.SetMode(_owner.isClient || _owner.Identity is null ? MODE.FIRSTPERSON : MODE.THIRDPERSON);
    }
}
