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
/// health on to the character, so a shot at the body is a shot at the character. A hit flashes the body red; a
/// body of a numbered team has its edges lit in the friendly or the enemy outline colour.
/// </summary>
public sealed partial class KvCharacterModel : Component, IHealthController
{
    [NonSerialized] private KvCharacter? _character;
    [NonSerialized] private MeshRenderer[] _renderers = [];
    [NonSerialized] private KvCharacterHitBox? _hitbox;
    [NonSerialized] private Color _restTint = Color.White;

    public const float FlashDuration = 0.3f;
    public static readonly int _FlashColor = Engine.Animation.AnimationHash.Of("_FlashColor");
    public static readonly Color FlashColor = new(1f, 0f, 0f, 1f);

    public KvCharacter? Character => _character.RealNull();

    public KvCharacterHitBox? HitBox => _hitbox;

    protected override void OnAwake()
    {
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        _hitbox = SceneObject.GetComponentInChildren<KvCharacterHitBox>(true);
        _restTint = _renderers.Length > 0 ? _renderers[0].Tint : Color.White;
    }

    /// <summary>
    /// A short red flash that fades back to the body's own colour. The body's renderers have one colour, which
    /// multiplies, so the flash must end on that colour: ending on black, as an added flash colour would, leaves
    /// the body black. A flash that comes back while one runs starts again from red.
    /// </summary>
    public void ShowFlash() => TweenShaderValue.Begin(SceneObject, _renderers, _FlashColor, FlashDuration, FlashColor, _restTint);

    public void Initialize(KvCharacter character)
    {
        _character = character;
        SceneObject.Tag = character.SceneObject.Tag;
        SceneObject.Name = character.SceneObject.Name;
        if (_hitbox is not null) _hitbox.SceneObject.Tag = character.SceneObject.Tag;
        else Kv.Debug.LogError("Character model doesn't have HitBox configured type:" + character.CharacterType + " skin:" + character.CharacterSkin);
        LogSink.Shared.Info("Initialized character model " + SceneObject.Name + " " + SceneObject.Tag);
    }

    public void Show()
    {
        SetShown(true);
        UpdateRimColor();
    }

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

    /// <summary>
    /// Lights the body's edges in the outline colour of its team as the local player sees it: friendly for the
    /// player's own team and the player's own character, enemy for another. Only a tag "Team" + one digit names a team; any other tag, or no local
    /// player, leaves the rim as it is.
    /// </summary>
    public void UpdateRimColor()
    {
        if (NetworkPlayerController.Instance is not { } player) return;
        var tag = SceneObject.Tag;
        if (tag is null || tag.Length < 5 || !tag.StartsWith("Team", StringComparison.Ordinal) || !char.IsAsciiDigit(tag[4])) return;
        // The player's own character is always on the player's side: the host hands its own player no team index
        // while the spawn tags every hunter "Team1", so by number alone the local hunter would be an enemy to itself.
        var friendly = tag[4] - '0' == player.MyTeamIndex || player.IsMyCharacter(Character);
        var color = GameConfig.GetOutlineColor(friendly);
        foreach (var renderer in _renderers)
        {
            if (renderer.RealNull() is { } r) r.RimColor = color;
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

    /// <summary>The character takes the hit when it still exists; the body flashes either way.</summary>
    public void TakeDamage(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type, Vector3 hitPoint)
    {
        Character?.TakeDamage(dealer, baseAmount, part, type, Vector3.Zero);
        ShowFlash();
    }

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
