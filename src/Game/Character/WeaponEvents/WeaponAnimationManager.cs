/*
 * Turns named clip events into triggers on the weapon's animator and into
 * WeaponScopeVisualsToggled game events. OnAnimationEvent picks the method by the event's function
 * name. The shot and reload methods reach the animator through Weapon and Character, which are
 * looked up on first use and cached, while the scope methods read the scope of the current
 * HunterCharacter.
 */
using Engine;
using Engine.Animation;
using Kv.Character;

namespace Kv;

/// <summary>
/// Takes the clip events of the first-person weapon and hands animations: shot and reload triggers for the
/// weapon's own animator, and the moments the scope picture may hide or show around a reload.
/// </summary>
public sealed class WeaponAnimationManager : Component, IAnimationEventReceiver
{
    private static readonly int s_isShooting = AnimationHash.Of("isShooting");
    private static readonly int s_isReloading = AnimationHash.Of("isReloading");

    [NonSerialized] private Kv.Weapon.Weapon? _weapon;
    [NonSerialized] private Animator? _weaponAnimator;
    [NonSerialized] private KvCharacter? _character;

    /// <summary>
    /// The lookup runs again whenever RealNull gives null for the cached character, so a call made
    /// before one is selected is retried later.
    /// </summary>
    public KvCharacter? Character =>
        _character.RealNull() ?? (_character = NetworkPlayerController.Instance?.SelectedCharacter.RealNull()?.GetComponent<KvCharacter>());

    public Kv.Weapon.Weapon? Weapon => _weapon.RealNull() ?? (_weapon = GetCharacterWeapon());

    public Animator? WeaponAnimator => _weaponAnimator.RealNull() ?? (_weaponAnimator = Weapon?.SceneObject.GetComponentInChildren<Animator>());

    /// <summary>
    /// Null for a character that is not a HunterCharacter, which makes the disable and enable
    /// methods do nothing.
    /// </summary>
    private WeaponScope? Scope => (Character as HunterCharacter)?.WeaponScope.RealNull();

    public void SetCharacter(KvCharacter? character) => _character = character;

    public Kv.Weapon.Weapon? GetCharacterWeapon() => Character?.CurrentWeapon;

    public void TriggerShootEvent() => WeaponAnimator?.SetTrigger(s_isShooting);

    public void TriggerReloadEvent() => WeaponAnimator?.SetTrigger(s_isReloading);

    public void TriggerDisableScopeVisuals()
    {
        if (Scope is { isIronsights: false }) GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, false);
    }

    /// <summary>Priority 1 lifts a reload's ban on the scope picture; any call shows it only while allowed.</summary>
    public void TriggerEnableScopeVisuals(int priority)
    {
        if (Scope is not { isIronsights: false } scope) return;
        // Must come before the check below, so that one call with priority 1 both lifts the ban
        // and shows the picture. With priority 0 and the ban in force, no event is sent.
        if (priority == 1) scope.CanEnableScopeVisuals = true;
        if (scope.CanEnableScopeVisuals) GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, true);
    }

    public void ToggleScopeVisuals()
    {
        // Sends the opposite of the scope model's present state; with no scope the payload is
        // null, so listeners must accept that as well as a bool.
        if (Scope is { } scope) GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, !scope.IsScopeModelEnabled());
        else GameEvent.TriggerEvent(GameEventName.WeaponScopeVisualsToggled, null);
    }

    public void OnAnimationEvent(Animator animator, in AnimationEvent e)
    {
        // The clips' function names must equal these method names, so renaming a method means
        // changing its clip events too. Other names are ignored.
        switch (e.FunctionName)
        {
            case nameof(TriggerShootEvent): TriggerShootEvent(); break;
            case nameof(TriggerReloadEvent): TriggerReloadEvent(); break;
            case nameof(TriggerDisableScopeVisuals): TriggerDisableScopeVisuals(); break;
            case nameof(TriggerEnableScopeVisuals): TriggerEnableScopeVisuals(e.IntParameter); break;
            case nameof(ToggleScopeVisuals): ToggleScopeVisuals(); break;
        }
    }
}
