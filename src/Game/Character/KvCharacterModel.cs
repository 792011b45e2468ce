using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Logging;
using Engine.Net;
using Kv.Stats;
using Kv.Stats.Controller;

namespace Kv.Character;

/// <summary>
/// The third-person body of a character: it carries the hit boxes that weapons hit and passes what reaches its
/// health on to the character, so a shot at the body is a shot at the character.
/// </summary>
public sealed class KvCharacterModel : Component, IHealthController
{
    [NonSerialized] private KvCharacter? _character;
    [NonSerialized] private MeshRenderer[] _renderers = [];
    [NonSerialized] private KvCharacterHitBox? _hitbox;

    public KvCharacter? Character => _character.RealNull();

    public KvCharacterHitBox? HitBox => _hitbox;

    protected override void OnAwake()
    {
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        _hitbox = SceneObject.GetComponentInChildren<KvCharacterHitBox>(true);
    }

    public void Initialize(KvCharacter character)
    {
        _character = character;
        SceneObject.Tag = character.SceneObject.Tag;
        SceneObject.Name = character.SceneObject.Name;
        if (_hitbox is not null) _hitbox.SceneObject.Tag = character.SceneObject.Tag;
        else Kv.Debug.LogError("Character model doesn't have HitBox configured type:" + character.CharacterType + " skin:" + character.CharacterSkin);
        LogSink.Shared.Info("Initialized character model " + SceneObject.Name + " " + SceneObject.Tag);
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        foreach (var renderer in _renderers) renderer.Enabled = shown;
        if (_hitbox is null) return;
        foreach (var bone in _hitbox.HitBoxes)
        {
            if (bone.Collider is { } collider) collider.Enabled = shown;
        }
    }

    public float CurrentHealth
    {
        get => Character?.CurrentHealth ?? 0f;
        set
        {
            if (Character is { } character) character.CurrentHealth = value;
        }
    }

    public float CurrentShield
    {
        get => Character?.CurrentShield ?? 0f;
        set
        {
            if (Character is { } character) character.CurrentShield = value;
        }
    }

    public IStats? Stats => Character?.Stats;

    public string tag => SceneObject.Tag;

    public NetworkInstanceId netId => Character?.netId ?? NetworkInstanceId.Invalid;

    public void Initialize(IStats? stats) => Character?.Initialize(stats);

    public void TakeDamage(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type, Vector3 hitPoint) =>
        Character?.TakeDamage(dealer, baseAmount, part, type, Vector3.Zero);

    public void TakeHealing(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type) =>
        Character?.TakeHealing(dealer, baseAmount, part, type);

    public void IncreaseHealth(float amount) => Character?.IncreaseHealth(amount);

    public void IncreaseShield(float amount) => Character?.IncreaseShield(amount);

    public void ResetHealthController()
    {
        if (Character is not { } character) return;
        if (character.isServer && !character.hasAuthority) Kv.Debug.LogError("Resetting health from Model ");
        character.ResetHealthController();
    }

    public void Dump(string prefix, string postfix) { }
}
