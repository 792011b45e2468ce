using Engine;
using Engine.Animation;
using Kv;
using Kv.Character;

public sealed partial class KvCharacterCamera
{
    /// <summary>
    /// What the camera, its states, the sway and the hand offset use of the hunter's weapons and models, by the
    /// names of their operations; the character and the hunter answer them.
    /// </summary>
    public static class Neighbours
    {
        private static readonly Func<KvCharacter, Kv.Weapon.Weapon?> s_currentWeapon = static c => c.CurrentWeapon;
        private static readonly Func<KvCharacter, WeaponScope?> s_hunterScope = static c => (c as HunterCharacter)?.WeaponScope.RealNull();
        private static readonly Action<KvCharacter, int, bool> s_setAnimationBool = static (c, id, v) => c.SetAnimationBool(id, v);
        private static readonly Action<KvCharacter, bool> s_showVisuals = static (c, show) => c.ShowVisuals(show);
        private static readonly Func<KvCharacter, Transform?> s_firstPersonModel = static c => c.FirstPersonModel.RealNull()?.Transform;
        private static readonly Func<KvCharacter, Animator?> s_firstPersonAnimator = static c => c.FirstPersonAnimator.RealNull();
        private static readonly Func<KvCharacter, bool?> s_idleHibernated = static c => c.CurrentState() is Kv.KvCharacterIdleState idle ? idle.IsHibernated : null;

        /// <summary>The first of <c>Kv.Character.KvCharacter.CurrentWeapons</c>.</summary>
        public static Func<KvCharacter, Kv.Weapon.Weapon?> CurrentWeapon { get; set; } = s_currentWeapon;

        /// <summary><c>Kv.HunterCharacter.WeaponScope</c>: the scope of the hunter's current weapon.</summary>
        public static Func<KvCharacter, WeaponScope?> HunterScope { get; set; } = s_hunterScope;

        /// <summary><c>Kv.Character.KvCharacter.SetAnimationBool</c> on every animator of the character.</summary>
        public static Action<KvCharacter, int, bool> SetAnimationBool { get; set; } = s_setAnimationBool;

        /// <summary><c>Kv.Character.KvCharacter.SetAnimationLayerWeight</c> on every animator of the character.</summary>
        public static Action<KvCharacter, string, float> SetAnimationLayerWeight { get; set; } = static (c, name, w) => SetLayer(c.ThirdPersonAnimator, name, w);

        /// <summary><c>Kv.Character.KvCharacter.ShowVisuals</c>: the body (and the arms in first person) shown or hidden.</summary>
        public static Action<KvCharacter, bool> ShowVisuals { get; set; } = s_showVisuals;

        /// <summary><c>Kv.Character.KvCharacter.FirstPersonModel</c>: the arms below the camera.</summary>
        public static Func<KvCharacter, Transform?> FirstPersonModel { get; set; } = s_firstPersonModel;

        /// <summary>The first-person animator of the character (<c>Kv.Character.KvCharacter</c> models).</summary>
        public static Func<KvCharacter, Animator?> FirstPersonAnimator { get; set; } = s_firstPersonAnimator;

        /// <summary><c>PrimaryWeaponStats.CrosshairEnabledOnlyInScopeMode</c> of the character.</summary>
        public static Func<KvCharacter, bool> CrosshairOnlyInScope { get; set; } = CrosshairOnlyInScopeOfWeapon;

        /// <summary>
        /// <c>Kv.AnimalBase.AnimalTracksGroup</c> holds a track position: the animal has been placed and walked.
        /// Until the track recorder exists every animal counts as placed.
        /// </summary>
        public static Func<AnimalBase, bool> HasTrackPosition { get; set; } = static _ => true;

        /// <summary>
        /// The hunter's current state is <c>Kv.KvCharacterIdleState</c>: null when it is not, else whether that
        /// state is still hibernated (waiting for the terrain around it). Until it exists no hunter is idle.
        /// </summary>
        public static Func<KvCharacter, bool?> IdleHibernated { get; set; } = s_idleHibernated;

        private static bool CrosshairOnlyInScopeOfWeapon(KvCharacter c) =>
            CurrentWeapon(c)?.WeaponController?.WeaponStats is { CrosshairEnabledOnlyInScopeMode: true };

        private static void SetLayer(Animator? animator, string name, float weight)
        {
            if (animator.RealNull() is not { } a) return;
            var index = a.GetLayerIndex(name);
            if (index != -1) a.SetLayerWeight(index, weight);
        }

        internal static void Reset()
        {
            CurrentWeapon = s_currentWeapon;
            HunterScope = s_hunterScope;
            SetAnimationBool = s_setAnimationBool;
            SetAnimationLayerWeight = static (c, name, w) => SetLayer(c.ThirdPersonAnimator, name, w);
            ShowVisuals = s_showVisuals;
            FirstPersonModel = s_firstPersonModel;
            FirstPersonAnimator = s_firstPersonAnimator;
            CrosshairOnlyInScope = CrosshairOnlyInScopeOfWeapon;
            HasTrackPosition = static _ => true;
            IdleHibernated = s_idleHibernated;
        }
    }
}
