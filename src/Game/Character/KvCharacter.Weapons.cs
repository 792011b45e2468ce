/*
 * Holds the guns a character carries and takes them through creation, set-up, swapping and
 * spawning. Two parallel arrays are the shared state, the guns in _currentWeapons and their
 * network ids in _weaponSlotIds; index 0 is the primary, index 1 the secondary. Guns come from
 * CreateWeapon here or from network ids through OnWeaponChange, and both paths lead to
 * InitializeWeapon. It reads the Primary or Secondary properties, so these must be filled first.
 * ChangeWeapon runs the swap: wait, check the item, destroy the old gun, create the new one, then
 * spawn it.
 */
using Engine;
using Engine.Audio;
using Engine.Logging;
using Engine.Net;
using Engine.Routines;
using Kv.CameraState;
using Kv.Inventory;
using Kv.StateMachine.Message;
using Kv.Weapon;

namespace Kv.Character;

public partial class KvCharacter
{
    public const string CharacterWeaponDeselected = "CharacterWeaponDeselected";
    public const string CharacterWeaponSelected = "CharacterWeaponSelected";
    public const string WeaponChange = "WeaponChange";
    public const string WeaponBaseFolder = "Weapons/Base/";
    public const string WeaponVisualsFolder = "Weapons/Visuals/";
    public const string AnimatorOverrideFolder = "Animations/Character&Weapons/";
    public const string DefaultSkinTemplate = "Default_Skin";

    /// <summary>
    /// Null until InitWeaponCount or a network record makes it; a null entry is an empty slot.
    /// </summary>
    [NonSerialized] private Kv.Weapon.Weapon?[]? _currentWeapons;

    private void DestroySlotGuns()
    {
        if (_currentWeapons is not { } slots) return;
        foreach (var gun in slots) gun.RealNull()?.Destroy();
    }
    /// <summary>
    /// Kept so that a newer ChangeWeapon can stop a swap that is still waiting.
    /// </summary>
    [NonSerialized] private RoutineHandle _changeWeaponRoutine;

    public string PrimaryWeapon { get; set; } = "";
    public string? PrimaryWeaponCategory { get; set; }
    public WeaponStats? PrimaryWeaponStats { get; set; }
    public AmmoStats? PrimaryWeaponAmmoStats { get; set; }
    public string SecondaryWeapon { get; set; } = "";
    public string? SecondaryWeaponCategory { get; set; }
    public WeaponStats? SecondaryWeaponStats { get; set; }
    public AmmoStats? SecondaryWeaponAmmoStats { get; set; }
    public string WeaponSkin { get; set; } = "";

    /// <summary>The weapon slots, slot 0 the primary; a slot whose id names a gun not yet seen is looked up first.</summary>
    public Kv.Weapon.Weapon?[]? CurrentWeapons
    {
        get
        {
            if (_currentWeapons is not { } slots) return null;
            for (var i = 0; i < _weaponSlotIds.Length && i < slots.Length; i++)
            {
                // A slot is looked up when it has a valid id and no live gun. A gun that is not
                // found stays null and is tried again at the next read, so one that appears after
                // its id is still picked up.
                if (_weaponSlotIds[i] == NetworkInstanceId.Invalid || slots[i].RealNull() is not null) continue;
                slots[i] = FindWeapon(_weaponSlotIds[i]);
            }
            return slots;
        }
    }

    public Kv.Weapon.Weapon? CurrentWeapon => CurrentWeapons is { Length: > 0 } slots ? slots[0].RealNull() : null;

    /// <summary>Shooting needs the view through the scope.</summary>
    public bool CanShoot() => characterCamera.RealNull()?.CurrentState is ScopeCameraState;

    /// <summary>
    /// Guns and ids are replaced together to keep their lengths equal; earlier entries are not
    /// carried over.
    /// </summary>
    public void InitWeaponCount(int count)
    {
        _currentWeapons = new Kv.Weapon.Weapon?[count];
        _weaponSlotIds = new NetworkInstanceId[count];
    }

    public override void OnStartServer()
    {
        if (_currentWeapons is not { } slots) return;
        // Ids are rebuilt from the guns' netId now that the server runs, and the guns are told who
        // carries them; the dirty bit then sends the ids with the next record.
        _weaponSlotIds = new NetworkInstanceId[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].RealNull() is not { } weapon) continue;
            _weaponSlotIds[i] = weapon.netId;
            weapon.SetOwner(netId);
        }
        SetDirtyBit(WeaponSlotsDirtyBit);
    }

    /// <summary>A client read a changed slot id: the slot takes the gun it names and the state hears of it.</summary>
    public void OnWeaponChange(NetworkInstanceId id, int handIndex)
    {
        if (_currentWeapons is null || handIndex < 0 || handIndex >= _currentWeapons.Length) return;
        // The id is stored before the lookup: if the gun is not found yet, the CurrentWeapons
        // getter can still find it by this id later.
        _weaponSlotIds[handIndex] = id;
        var weapon = FindWeapon(id);
        // The same gun as before, or null again, ends here, so the state is not messaged for a
        // slot that did not change.
        if (ReferenceEquals(weapon, _currentWeapons[handIndex])) return;
        _currentWeapons[handIndex] = weapon;
        if (weapon is not null) InitializeWeapon(weapon, handIndex, weapon.SkinType);
        // The state is handed the gun that changed, the one thing it can subscribe to.
        SendMessageToCurrentState(GeneralStateMessage.CHANGE_WEAPON, weapon);
    }

    private static Kv.Weapon.Weapon? FindWeapon(NetworkInstanceId id) =>
        Kv.Weapon.Weapon.FindNetworkObject(id, NetworkManager.singleton is { IsServerActive: true })?.GetComponent<Kv.Weapon.Weapon>();

    public virtual void InitializeWeapon(Kv.Weapon.Weapon? weapon, int handIndex, string skinType)
    {
        if (weapon is null)
        {
            LogSink.Shared.Error("Current weapon not available");
            return;
        }
        // A gun is set up once; this is what lets SwitchModels pass the same guns through here
        // repeatedly.
        if (weapon.IsInitialized) return;
        weapon.SceneObject.Tag = SceneObject.Tag;
        WeaponSkin = skinType;
        SetWeaponVisuals(weapon, skinType, handIndex);
        // Stats the gun already has are kept; otherwise hand 0 takes the primary's and hand 1 or
        // above the secondary's. They come before ChangeAnimator, which needs the controller name
        // in them.
        weapon.WeaponStats ??= handIndex <= 0 ? PrimaryWeaponStats : SecondaryWeaponStats;
        weapon.AmmoStats ??= handIndex <= 0 ? PrimaryWeaponAmmoStats : SecondaryWeaponAmmoStats;
        ChangeAnimator(weapon.WeaponStats?.AnimatorController);
        weapon.HandIndex = handIndex;
        if (FirstPersonModel.RealNull() is { } model)
        {
            weapon.AttachTo(FirstPersonWeaponRightHandAttachPoint ?? model.Transform);
            weapon.SetThirdPersonMode(CurrentMode == MODE.THIRDPERSON);
            weapon.ShowVisuals(true);
        }
        else
        {
            weapon.ShowVisuals(false);
        }
        weapon.IsInitialized = true;
    }

    /// <summary>Dresses the gun with the skin's models, named after the slot being dressed.</summary>
    public void SetWeaponVisuals(Kv.Weapon.Weapon? weapon, string skinType, int handIndex = 0)
    {
        if (weapon is null)
        {
            LogSink.Shared.Warning("Invalid weapon");
            return;
        }
        var (type, category) = handIndex <= 0 ? (PrimaryWeapon, PrimaryWeaponCategory) : (SecondaryWeapon, SecondaryWeaponCategory);
        var (firstPath, thirdPath) = WeaponVisualPaths(type, category, skinType);
        LogSink.Shared.Info("Loading weapon visuals for skinType " + skinType + " 1:" + firstPath + " 2:" + thirdPath);
        var resources = SceneObject.Loop.Resources;
        var first = resources.Load<SceneObject>(firstPath) is { } f ? SceneObject.Instantiate(f) : null;
        var third = resources.Load<SceneObject>(thirdPath) is { } t ? SceneObject.Instantiate(t) : null;
        weapon.EnableVisuals(skinType, first, third);
    }

    /// <summary>The first- and third-person model paths of a weapon type in a skin.</summary>
    public static (string FirstPerson, string ThirdPerson) WeaponVisualPaths(string type, string? category, string skinType)
    {
        if (string.IsNullOrEmpty(type)) LogSink.Shared.Error("Primary weapon not set");
        // No config, or one with an empty template name, means Default_Skin. Type T in category C
        // then gives Weapons/Visuals/C/T/Default_Skin_FirstPerson and
        // Weapons/Visuals/T/Default_Skin_ThirdPerson: the category stands in the first path alone.
        var skin = ItemConfig.GetItemConfig(skinType)?.TemplateName is { Length: > 0 } name ? name : DefaultSkinTemplate;
        return (WeaponVisualsFolder + category + "/" + type + "/" + skin + "_FirstPerson", WeaponVisualsFolder + type + "/" + skin + "_ThirdPerson");
    }

    public virtual Kv.Weapon.Weapon? CreatePrimaryWeapon(NetworkConnection? connection, string skinType) =>
        CreateWeapon(0, WeaponBaseFolder + PrimaryWeaponCategory + "/" + PrimaryWeapon, PrimaryWeapon, skinType);

    public Kv.Weapon.Weapon? CreateSecondaryWeapon(NetworkConnection? connection, string skinType) =>
        CreateWeapon(1, WeaponBaseFolder + SecondaryWeapon, SecondaryWeapon, skinType);

    private Kv.Weapon.Weapon? CreateWeapon(int slot, string path, string type, string skinType)
    {
        if (string.IsNullOrEmpty(type)) LogSink.Shared.Error(slot == 0 ? "Primary weapon not set" : "Secondary weapon not set");
        if (SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template)
        {
            LogSink.Shared.Error("Failed to load resource " + path);
            return null;
        }
        var instance = SceneObject.Instantiate(template);
        if (instance.GetComponent<Kv.Weapon.Weapon>() is not { } weapon)
        {
            Kv.Debug.LogError("Weapon missing", template);
            instance.Destroy();
            return null;
        }
        // Makes room for the slot: slot 1 with no array yet asks for max(1 + 1, 0) = 2 slots.
        if (_currentWeapons is null || slot >= _currentWeapons.Length) InitWeaponCount(Math.Max(slot + 1, _currentWeapons?.Length ?? 0));
        _currentWeapons![slot] = weapon;
        InitializeWeapon(weapon, slot, skinType);
        return weapon;
    }

    /// <summary>
    /// Hides the gun in hand and, after the change wait, puts the gun of that inventory item in slot 0. The item,
    /// its skin and its gun resource are checked before the old gun goes, so a change that cannot be made keeps it.
    /// </summary>
    public void ChangeWeapon(string weaponType)
    {
        if (CurrentWeapon is { } current && current.WeaponStats?.UnEquipSound is AudioCue unequip)
            SpatialAudio.Of(SceneObject.Loop).PlayOneShot(unequip, Transform.Position);
        SetAnimationBool(AnimationParameters.IsWeaponHidded, true);
        // Stopping the waiting swap means the last request wins; with a wait of 0 or less the swap
        // runs within this call.
        _changeWeaponRoutine.Stop();
        if (changeWeaponWaitTime > 0f) _changeWeaponRoutine = StartRoutine(ChangeAfterWait(weaponType));
        else ChangeWeaponNow(weaponType);
    }

    /// <summary>
    /// The item is checked after the wait, against the inventory as it is then.
    /// </summary>
    private IEnumerator<Wait> ChangeAfterWait(string weaponType)
    {
        yield return Wait.Seconds(changeWeaponWaitTime);
        ChangeWeaponNow(weaponType);
    }

    private void ChangeWeaponNow(string weaponType)
    {
        if (!TryGetWeaponItem(weaponType, out var item, out var skin))
        {
            // The hiding flag was set by ChangeWeapon, so a refusal has to bring the old gun back
            // into view.
            SetAnimationBool(AnimationParameters.IsWeaponHidded, false);
            return;
        }
        // Listeners get a copy of the array, since slot 0 is emptied just below; the copy is
        // shallow and still points at the same guns.
        GameEvent.TriggerEvent(CharacterWeaponDeselected, _currentWeapons?.Clone());
        if (_currentWeapons is null) InitWeaponCount(1);
        _currentWeapons![0].RealNull()?.SceneObject.Destroy();
        _currentWeapons[0] = null;
        // These properties come before CreatePrimaryWeapon, which builds its path from type and
        // category and lets InitializeWeapon give the stats to the gun. Missing level stats are
        // read from "{}".
        PrimaryWeapon = weaponType;
        PrimaryWeaponCategory = item.Config?.SubCategory;
        PrimaryWeaponStats = WeaponStats.CreateFromJsonString(item.GetCurrentLevelStats()?.ToJson() ?? "{}");
        PrimaryWeaponStats.AttachementBone = item.Config?.SharedData?.GetString("attachementBone", "") ?? "";
        PrimaryWeaponAmmoStats = AmmoStats.GetAmmo(PrimaryWeaponStats.Ammo ?? "", 0);
        var weapon = CreatePrimaryWeapon(_ownerConnection, skin);
        if (weapon is not null) weapon.TypeId = weaponType;
        // Raised even when creation returned null, so a listener must allow for an empty slot 0.
        GameEvent.TriggerEvent(CharacterWeaponSelected, this);
        if (weapon is not null)
        {
            SpawnWeapon(weapon);
            weapon.SetOwner(netId);
            WeaponNetworkSystem.AddWeaponCommand(weapon, WeaponCommand.Reload);
        }
        GameEvent.TriggerEvent(WeaponChange, weapon);
        if (weapon?.WeaponStats?.EquipSound is AudioCue equip) SpatialAudio.Of(SceneObject.Loop).PlayOneShot(equip, Transform.Position);
        SetAnimationBool(AnimationParameters.IsWeaponHidded, false);
    }

    /// <summary>The owned item, its skin and its gun resource; false, with the reason logged, when any is missing.</summary>
    private bool TryGetWeaponItem(string weaponType, out InventoryItem item, out string skin)
    {
        item = null!;
        skin = "";
        if (InventoryManager.GetPlayerInventory(0) is not { } inventory || inventory.GetItem(weaponType) is not { } owned)
        {
            LogSink.Shared.Warning("Weapon change refused: " + weaponType + " is not owned");
            return false;
        }
        // A gun whose data names no skin wears the catalogue's default skin, as the equipment screen shows it.
        skin = owned.Data?["skin"] is { IsArray: true, Count: > 0 } skins && skins[0].AsString() is { Length: > 0 } chosen
            ? chosen
            : inventory.GetCurrentWeaponSkin(weaponType)?.Type ?? "";
        if (skin.Length == 0)
        {
            LogSink.Shared.Warning("Weapon change refused: " + weaponType + " has no skin");
            return false;
        }
        // Must match the path CreatePrimaryWeapon builds once type and category are assigned, or
        // the check would test another resource.
        var path = WeaponBaseFolder + owned.Config?.SubCategory + "/" + weaponType;
        if (!SceneObject.Loop.Resources.Contains(path))
        {
            LogSink.Shared.Warning("Weapon change refused: no gun resource " + path);
            return false;
        }
        item = owned;
        return true;
    }

    private void SpawnWeapon(Kv.Weapon.Weapon weapon)
    {
        // Without an identity or an active server the gun stays local. With an owner connection
        // the spawn gives that client authority over it.
        if (Identity is null || NetworkManager.singleton?.Server is not { Active: true } server) return;
        if (_ownerConnection is { } owner) server.SpawnWithClientAuthority(weapon.SceneObject, owner);
        else server.Spawn(weapon.SceneObject);
    }

    /// <summary>Swaps the first-person animator's controller for the override of that name, when there is one.</summary>
    public void ChangeAnimator(string? controllerName)
    {
        if (string.IsNullOrEmpty(controllerName)) return;
        // Asking for a plain object and testing its type makes a missing resource and one of
        // another type end the same way, leaving the controller as it was.
        if (SceneObject.Loop.Resources.Load<object>(AnimatorOverrideFolder + controllerName) is not Engine.Animation.AnimatorOverrideController overrides) return;
        // The override is instantiated per call, so the loaded resource itself is not assigned to
        // the animator. The body's animator is not changed.
        if (FirstPersonModel.RealNull()?.GetComponentInChildren<Engine.Animation.Animator>() is { } animator)
            animator.Controller = overrides.Instantiate();
    }
}
