/*
 * Builds a character's bodies from skin templates and keeps them, their animators and the guns'
 * visibility in step with the current mode. Templates come from the class-wide caches through
 * Cached; the two Create methods turn one into a live instance and record its animator, aim solver
 * and weapon attach points in the properties. SwitchModels joins these: it creates what is
 * missing, shows or hides by mode, then hands the guns in the slots to InitializeWeapon, so the
 * arms must exist by then to be given a gun. Animator bools, triggers and floats go out to arms,
 * body and guns through AnimatorFan.
 */
using Engine;
using Engine.Animation;
using Engine.Ik;
using Engine.Logging;

namespace Kv.Character;

public partial class KvCharacter
{
    public const string FirstPersonModelFolder = "/FIRST_PERSON_MODELS/";
    public const string RigAnchorName = "Anchor_Rig";

    // Class-wide: a template is loaded once per key for the whole run, a missing one included.
    private static readonly Dictionary<string, SceneObject?> s_thirdPersonModels = new();
    private static readonly Dictionary<string, SceneObject?> s_firstPersonModels = new();

    public SceneObject? FirstPersonModel { get; private set; }
    public Animator? FirstPersonAnimator { get; private set; }
    public Transform? FirstPersonWeaponRightHandAttachPoint { get; private set; }
    public Transform? FirstPersonWeaponLeftHandAttachPoint { get; private set; }
    public KvCharacterModel? ThirdPersonModel { get; private set; }
    public Transform? ThirdPersonWeaponRightHandAttachPoint { get; private set; }
    public Transform? ThirdPersonWeaponLeftHandAttachPoint { get; private set; }
    public KvCharacterHitBox? HitBox { get; set; }

    private string ThirdPersonSkinPath => ThirdPersonModelFolder + CharacterType + "/" + CharacterSkin;
    private string FirstPersonSkinPath => "Characters/" + CharacterType + FirstPersonModelFolder + CharacterSkin;

    /// <summary>The third-person template under type + skin, falling back to the type's default skin.</summary>
    public SceneObject? LoadThirdPersonModel(bool instantiate)
    {
        // The key joins type and skin, so two skins of a type are held apart. For type T the
        // fallback path ends in "T/T_SKIN_DEFAULT", and a template found there is stored under the
        // key of the skin that was asked for.
        var template = Cached(s_thirdPersonModels, CharacterType + CharacterSkin, ThirdPersonSkinPath,
            ThirdPersonModelFolder + CharacterType + "/" + CharacterType + "_SKIN_DEFAULT");
        if (instantiate) CreateThirdPersonModel(template);
        return template;
    }

    /// <summary>The first-person template under type + skin, falling back to the skin's default.</summary>
    public SceneObject? LoadFirstPersonModel(bool instantiate)
    {
        // Here the fallback hangs on the skin's own path: a missing skin S leads to a try at
        // S_SKIN_DEFAULT in the same folder, not at a default for the type.
        var template = Cached(s_firstPersonModels, CharacterType + CharacterSkin, FirstPersonSkinPath, FirstPersonSkinPath + "_SKIN_DEFAULT");
        if (instantiate) CreateFirstPersonModel(template);
        return template;
    }

    public SceneObject? GetThirdPersonModel() => Cached(s_thirdPersonModels, CharacterType, ThirdPersonSkinPath, null);

    public SceneObject? GetFirstPersonModel() => Cached(s_firstPersonModels, CharacterType, FirstPersonSkinPath, null);

    private SceneObject? Cached(Dictionary<string, SceneObject?> cache, string key, string path, string? fallback)
    {
        // TryGetValue also succeeds for a key stored with null, so a template that could not be
        // found is answered from the cache and not looked for again until ResetModelCaches runs.
        if (cache.TryGetValue(key, out var cached)) return cached;
        var resources = SceneObject.Loop.Resources;
        var template = resources.Load<SceneObject>(path) ?? (fallback is null ? null : resources.Load<SceneObject>(fallback));
        cache[key] = template;
        return template;
    }

    public void CreateThirdPersonModel(SceneObject? template)
    {
        if (ThirdPersonModel.RealNull() is not null || template is null) return;
        var instance = SceneObject.Instantiate(template, Transform.Position, Transform.Rotation);
        // The link runs both ways: the controller's scale sizes the body, and the controller is
        // given the body's transform to work with.
        if (GetCharacterController() is { } controller)
        {
            instance.Transform.LocalScale = controller.scale;
            controller.modelTransform = instance.Transform;
        }
        HitBox = instance.GetComponentInChildren<KvCharacterHitBox>(true);
        if (HitBox is not null) HitBox.Character = this;
        if (instance.GetComponent<KvCharacterModel>() is not { } model)
        {
            Kv.Debug.LogError("Character model missing on the third-person model of " + CharacterType + " skin " + CharacterSkin);
            return;
        }
        // The model learns its character before it is published in the property, and starts
        // hidden; a later ActivateThirdPerson shows it.
        model.Initialize(this);
        ThirdPersonModel = model;
        model.Hide();
        ThirdPersonAnimator = instance.GetComponentInChildren<Animator>(true);
        if (ThirdPersonAnimator is not null) ThirdPersonAnimator.LogWarnings = false;
        ThirdPersonIK = instance.GetComponentInChildren<AimSolver>(true);
        // Two bone names are accepted for the right hand; "Weapon" wins when a model has both.
        ThirdPersonWeaponRightHandAttachPoint = instance.Transform.FindChildByName("Weapon") ?? instance.Transform.FindChildByName("Weapon_R");
        ThirdPersonWeaponLeftHandAttachPoint = instance.Transform.FindChildByName("Weapon_L");
        if (ThirdPersonWeaponRightHandAttachPoint is null)
            LogSink.Shared.Error("Weapon attach point missing \"Weapon\" for " + CharacterType + " Skin: " + CharacterSkin);
        // The character's own traces must never stop at its own body.
        if (HitBox is not null && GetComponent<Kv.Weapon.Aiming>() is { } aiming)
        {
            foreach (var bone in HitBox.HitBoxes) aiming.AddTransformToSkip(bone.Transform);
        }
    }

    public void CreateFirstPersonModel(SceneObject? template)
    {
        if (FirstPersonModel.RealNull() is not null) return;
        if (template is null)
        {
            LogSink.Shared.Error("Cant find FirstPerson model for " + CharacterType + " Skin: " + CharacterSkin);
            return;
        }
        // The rig has to exist before the next line, which dereferences characterCamera without a
        // null test.
        CreateCameraRig();
        var rig = characterCamera!.Transform;
        // The arms hang from the anchor inside the rig so that they move with the view; a rig
        // without that anchor carries them itself.
        var parent = rig.FindChildByName(RigAnchorName) ?? rig;
        var instance = SceneObject.Instantiate(template, parent.SceneObject);
        FirstPersonModel = instance;
        FirstPersonAnimator = instance.GetComponentInChildren<Animator>(true);
        // The hands' clip events act for this character, whoever the session's selected player is.
        instance.GetComponentInChildren<WeaponAnimationManager>(true)?.SetCharacter(this);
        if (FirstPersonAnimator is not null) FirstPersonAnimator.LogWarnings = false;
        FirstPersonIK = instance.GetComponentInChildren<AimSolver>(true);
        FirstPersonWeaponRightHandAttachPoint = instance.Transform.FindChildByName("Anchor_Weapon") ?? instance.Transform.FindChildByName("Anchor_Weapon_Right");
        FirstPersonWeaponLeftHandAttachPoint = instance.Transform.FindChildByName("Anchor_Weapon_Left");
        if (FirstPersonWeaponRightHandAttachPoint is null)
            LogSink.Shared.Error("Weapon attach point missing \"Weapon\" for " + CharacterType + " Skin: " + CharacterSkin);
    }

    /// <summary>Creates the missing models, shows the ones the mode wants and dresses every gun in the slots.</summary>
    public void SwitchModels()
    {
        if (ThirdPersonModel.RealNull() is null) CreateThirdPersonModel(GetThirdPersonModel());
        // Here arms are made just for a character this client has authority over, so on other
        // bodies FirstPersonModel can be null and the calls below must allow for that.
        if (FirstPersonModel.RealNull() is null && NetworkClientActive() && HasLocalAuthority) CreateFirstPersonModel(GetFirstPersonModel());
        switch (CurrentMode)
        {
            case MODE.FIRSTPERSON: ActivateFirstPerson(); break;
            case MODE.THIRDPERSON: ActivateThirdPerson(); break;
            // Scope mode returns at once: visibility stays as the previous mode left it and the
            // slots are not gone through.
            case MODE.SCOPE: return;
            case MODE.DEAD: ShowVisuals(false); break;
            default: throw new NotImplementedException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Mode not implemented {0}", CurrentMode));
        }
        if (_currentWeapons is not { } slots) return;
        for (var i = 0; i < slots.Length; i++)
        {
            // The hand alternates with the slot: slots 0, 1, 2 give hands 0, 1, 0.
            // InitializeWeapon returns early for a gun already initialized, so switching modes
            // again does not dress it twice.
            if (slots[i].RealNull() is { } weapon) InitializeWeapon(weapon, i % 2, weapon.SkinType);
        }
    }

    public void ActivateFirstPerson()
    {
        FirstPersonModel.RealNull()?.SetActive(true);
        ThirdPersonModel.RealNull()?.Hide();
    }

    public void ActivateThirdPerson()
    {
        ThirdPersonModel.RealNull()?.Show();
        FirstPersonModel.RealNull()?.SetActive(false);
    }

    /// <summary>The first-person arms and every gun shown or hidden; the body stays hidden either way.</summary>
    public void ShowVisuals(bool show)
    {
        FirstPersonModel.RealNull()?.SetActive(show);
        ThirdPersonModel.RealNull()?.Hide();
        if (_currentWeapons is not { } slots) return;
        foreach (var weapon in slots)
        {
            if (weapon.RealNull() is { } live) live.ShowVisuals(show);
        }
    }

    public void SetAnimationBool(int hash, bool value)
    {
        foreach (var animator in Animators()) animator.SetBool(hash, value);
    }

    public void SetAnimationTrigger(int hash)
    {
        foreach (var animator in Animators()) animator.SetTrigger(hash);
    }

    public void SetAnimationFloat(int hash, float value)
    {
        foreach (var animator in Animators()) animator.SetFloat(hash, value);
    }

    /// <summary>
    /// A layer's weight in the first- and third-person animators, the layer found by name in the first-person one;
    /// a character without first-person arms, or whose arms lack the layer, changes nothing.
    /// </summary>
    public void SetAnimationLayerWeight(string layerName, float weight)
    {
        if (FirstPersonAnimator.RealNull() is not { } arms) return;
        var index = arms.GetLayerIndex(layerName);
        if (index == -1) return;
        arms.SetLayerWeight(index, weight);
        // The index found in the arms is reused here as it is, so both controllers must list the
        // layer at the same position.
        ThirdPersonAnimator.RealNull()?.SetLayerWeight(index, weight);
    }

    public float GetAnimationFloat(int hash) =>
        ThirdPersonAnimator.RealNull()?.GetFloat(hash) ?? FirstPersonAnimator.RealNull()?.GetFloat(hash) ?? 0f;

    /// <summary>The first-person animator, the third-person one, then each gun's up to the first empty slot.</summary>
    private AnimatorFan Animators() => new(this);

    /// <summary>
    /// The foreach loops accept this by its GetEnumerator shape alone, without IEnumerable; as both
    /// types are structs, walking the animators allocates no enumerator on the heap.
    /// </summary>
    private readonly struct AnimatorFan(KvCharacter character)
    {
        public Enumerator GetEnumerator() => new(character);

        public struct Enumerator(KvCharacter character)
        {
            /// <summary>
            /// Starts at -1 because MoveNext increments first: 0 is the arms, 1 the body, and 2
            /// onward the gun slot _index - 2, so 3 is slot 1.
            /// </summary>
            private int _index = -1;

            public Animator Current { get; private set; } = null!;

            public bool MoveNext()
            {
                // Loops so that a missing arms or body animator, or a gun without one, is stepped
                // over; an empty gun slot or the end of the slots is what ends the walk.
                while (true)
                {
                    _index++;
                    Animator? next;
                    if (_index == 0) next = character.FirstPersonAnimator.RealNull();
                    else if (_index == 1) next = character.ThirdPersonAnimator.RealNull();
                    else
                    {
                        var slots = character._currentWeapons;
                        var slot = _index - 2;
                        if (slots is null || slot >= slots.Length || slots[slot].RealNull() is not { } weapon) return false;
                        next = weapon.SceneObject.GetComponentInChildren<Animator>(true);
                    }
                    if (next is null) continue;
                    Current = next;
                    return true;
                }
            }
        }
    }

    /// <summary>
    /// Forgets templates and remembered misses alike, so the next request for a key goes to the
    /// resources again. Bodies already instantiated are untouched.
    /// </summary>
    private static void ResetModelCaches()
    {
        s_thirdPersonModels.Clear();
        s_firstPersonModels.Clear();
    }
}
