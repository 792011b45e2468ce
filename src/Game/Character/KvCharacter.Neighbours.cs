using Engine;

namespace Kv.Character;

public partial class KvCharacter
{
    /// <summary>
    /// What the character asks of a gun's models (<c>Kv.Weapon.Weapon.EnableVisuals</c>, <c>ShowVisuals</c>,
    /// <c>SetThirdPersonMode</c>) and of the camera rig's intro state, reached by the names of their operations.
    /// Until the gun sets them, the first-person model is hung under the gun and shown with it; until the intro
    /// state exists, the hunter stands up as soon as it is awake.
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>Weapon.EnableVisuals(skinType, firstPerson, thirdPerson)</c>.</summary>
        public static Action<Kv.Weapon.Weapon, string, SceneObject?, SceneObject?> EnableWeaponVisuals { get; set; } = HangFirstPersonModel;

        /// <summary><c>Weapon.ShowVisuals(show)</c>.</summary>
        public static Action<Kv.Weapon.Weapon, bool> ShowWeaponVisuals { get; set; } = ShowChildren;

        /// <summary><c>Weapon.SetThirdPersonMode(thirdPerson)</c>.</summary>
        public static Action<Kv.Weapon.Weapon, bool> SetWeaponThirdPersonMode { get; set; } = static (_, _) => { };

        /// <summary>The type of <c>Kv.CameraState.TargetHighlightCameraState</c>, the hunt's opening view.</summary>
        public static Func<Type?> TargetHighlightCameraState { get; set; } = static () => null;

        internal static void Reset()
        {
            EnableWeaponVisuals = HangFirstPersonModel;
            ShowWeaponVisuals = ShowChildren;
            SetWeaponThirdPersonMode = static (_, _) => { };
            TargetHighlightCameraState = static () => null;
        }

        private static void HangFirstPersonModel(Kv.Weapon.Weapon weapon, string skinType, SceneObject? firstPerson, SceneObject? thirdPerson)
        {
            weapon.SkinType = skinType;
            thirdPerson?.Destroy();
            if (firstPerson is null) return;
            firstPerson.Transform.SetParent(weapon.Transform, keepWorldPose: false);
            weapon.FirstPersonVisuals = firstPerson.GetComponent<WeaponVisuals>();
        }

        private static void ShowChildren(Kv.Weapon.Weapon weapon, bool show)
        {
            var transform = weapon.Transform;
            for (var i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetActive(show);
        }
    }
}
