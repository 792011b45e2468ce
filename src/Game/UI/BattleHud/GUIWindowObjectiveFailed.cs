/*
 * Works out why the hunter's shots failed and offers the ways on from there. OnStart settles the
 * target first, because BadgeReasons looks up its record and the buttons act on it later, and it
 * hides the badges before lighting those that apply. Reasons works only from the weapon and animal
 * figures handed to it, and each reason it yields goes through EnableFailBadge, which also keeps
 * it for the analytics event. The energy cost on the label and the one Restart checks come from
 * the same property.
 */
using System.Globalization;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// Opened when the target has been hit a third time and still lives: badges say why the shots failed, and the
/// player continues the hunt (free hunts), restarts it for energy, or goes back to the main menu.
/// </summary>
public sealed partial class GUIWindowObjectiveFailed : GUIWindowBase
{
    public const string TargetAnimalArgument = "targetAnimal";
    public const string EnergyCostKey = "LINEAR_HUNT_ENERGY_COST";
    public const string AnalyticsEvent = "failStateDisplayed";

    public enum FAIL_REASON
    {
        WEAPON_NOT_PERFECT = 0,
        INEFFECTIVE_WEAPON = 1,
        BAD_AIMING = 2,
        WEAPON_POWER_LOW = 3,
    }

    [Serializable]
    public sealed class FailReason
    {
        public SceneObject? visualBadge;
        public FAIL_REASON failReason;
    }

    public FailReason[] failBadges = [];
    public SceneObject? loadingBlocker;
    public SceneObject? continueButton;
    public SceneObject? restartButton;
    public UiGrid? _failBadgesGrid;
    public UiGrid? _buttonsGrid;
    public UiLabel? energyLabel;

    private Component? _animalBase;
    /// <summary>
    /// Holds the last reason given to EnableFailBadge, so BAD_AIMING followed by WEAPON_POWER_LOW
    /// is reported as WEAPON_POWER_LOW. When no reason is found it keeps the enum's zero value,
    /// WEAPON_NOT_PERFECT.
    /// </summary>
    private FAIL_REASON _currentFailReson;
    private readonly HuntExit _exit = new();

    public FAIL_REASON CurrentFailReason => _currentFailReson;

    public Component? TargetAnimal => _animalBase;

    protected override void OnStart()
    {
        BaseStart();
        var world = WorldManager.Instance.RealNull();
        // A missing argument, or one that is not a Component, falls back to the first objective
        // that still exists; if there is none, the target stays null and BadgeReasons lights
        // nothing.
        _animalBase = GetArgument(TargetAnimalArgument) as Component ?? world?.ObjectiveList.Values.FirstOrDefault(static a => a.RealNull() is not null);
        DisableAllBadges();
        loadingBlocker.RealNull()?.SetActive(false);
        var cost = EnergyCost;
        energyLabel.SetText(cost.ToString(CultureInfo.InvariantCulture));
        BadgeReasons(world);
        // Without a world the comparison is false, so restart shows and continue hides.
        var free = world?.HuntMode == WorldManager.Mode.FREE;
        restartButton.RealNull()?.SetActive(!free);
        continueButton.RealNull()?.SetActive(free);
        _failBadgesGrid.RealNull()?.Reposition();
        _buttonsGrid.RealNull()?.Reposition();
    }

    private static int EnergyCost => GameConfig.GetConfigValue(EnergyCostKey, 1);

    /// <summary>The reasons for the hunter's gun against the target; without either, none are badged.</summary>
    private void BadgeReasons(WorldManager? world)
    {
        if (_animalBase.RealNull() is not { } target || world?.RecordOf(target) is not { } record) return;
        if (NetworkPlayerController.Instance?.SelectedCharacter.RealNull() is not Kv.Character.KvCharacter hunter || hunter.CurrentWeapon is not { } weapon) return;
        var weaponConfig = ItemConfig.GetItemConfig(weapon.TypeId);
        var owned = InventoryManager.PlayerInventory?.GetItem(weapon.TypeId);
        var perfectAnimal = weaponConfig?.RawConfig.GetString("perfectAnimal", "") ?? "";
        var animalClass = ItemConfig.GetItemConfig(record.type)?.Classification ?? -1;
        var weaponClass = weaponConfig?.Classification ?? -1;
        // A gun that is not in the inventory counts as the highest possible quality, so it is not
        // badged as too weak.
        var quality = owned is null ? int.MaxValue : InventoryWeapon.GetQualityForLevel(owned.Level);
        foreach (var reason in Reasons(perfectAnimal, record.type, weaponClass, animalClass, quality, record.level))
            EnableFailBadge(reason);
    }

    /// <summary>The main reason, then a too-weak gun when its quality is below the animal's level.</summary>
    public static IEnumerable<FAIL_REASON> Reasons(string perfectAnimal, string animalType, int weaponClass, int animalClass, int weaponQuality, int animalLevel)
    {
        if (perfectAnimal.Length > 0 && string.Equals(perfectAnimal, animalType, StringComparison.Ordinal)) yield return FAIL_REASON.BAD_AIMING;
        else if (HunterToolKit.IsEffectiveAgainst(weaponClass, animalClass)) yield return FAIL_REASON.WEAPON_NOT_PERFECT;
        else yield return FAIL_REASON.INEFFECTIVE_WEAPON;
        // Equal values pass: quality 3 against level 3 adds nothing, while 2 against 3 adds this
        // second reason.
        if (weaponQuality < animalLevel) yield return FAIL_REASON.WEAPON_POWER_LOW;
    }

    public void DisableAllBadges()
    {
        foreach (var badge in failBadges) badge.visualBadge.RealNull()?.SetActive(false);
    }

    public void EnableFailBadge(FAIL_REASON reason)
    {
        // Stored before the search, so the reason is kept even when no badge carries it. Only the
        // first matching badge is lit.
        _currentFailReson = reason;
        foreach (var badge in failBadges)
        {
            if (badge.failReason != reason) continue;
            badge.visualBadge.RealNull()?.SetActive(true);
            return;
        }
    }
}
