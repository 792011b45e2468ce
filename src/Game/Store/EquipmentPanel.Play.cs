using Mode = Kv.WorldManager.Mode;

namespace Kv;

public partial class EquipmentPanel
{
    /// <summary>
    /// The play button. A banned player hunts not at all; then energy (campaign hunts only; short of it the energy
    /// popup opens), then a weapon, then the hunt's required weapon, then the power score. This screen spends no
    /// energy: the hunt's start does.
    /// </summary>
    public void AttemptStartHunt()
    {
        // The button of a banned player is disabled; the path refuses as well, whoever calls it.
        if (ProfileManager.IsBanned)
        {
            DisplayPlayButtonErrorMessage(GUIManager.GetLocalizedKey("MULTIPLE_WORDS/BANNED"));
            return;
        }
        var cost = EnergyCost;
        if (_huntMode != Mode.FREE && (EnergyManager.Instance.RealNull()?.CurrentEnergyAmount ?? -1) < cost)
        {
            GUIEnergyPopup.Show("ENERGY", cost);
            return;
        }
        if (!HasWeaponsEquipped())
        {
            DisplayPlayButtonErrorMessage(GUIManager.GetLocalizedKey(_requiredPowerScore <= 0
                ? "MULTIPLE_WORDS/SELECT_WEAPON_WARNING"
                : "MULTIPLE_WORDS/SELECT_WEAPON_POWERSCORE"));
            return;
        }
        // The level and the season name a required weapon and the backend refuses a start without it: the screen
        // asks for it here rather than letting the hunt fail to start.
        if (_requiredWeapon.Length > 0 && !HasWeaponEquipped(_requiredWeapon))
        {
            DisplayPlayButtonErrorMessage(GUIManager.GetFormattedLocalization("TAKE_REQUIRED_WEAPON", GUIManager.GetItemLocalization(_requiredWeapon)));
            return;
        }
        if (DoEquippedWeaponsHaveEnoughPowerScore(_requiredPowerScore)) StartHunt();
        else DisplayPlayButtonErrorMessage(GUIManager.GetLocalizedKey("MULTIPLE_WORDS/NOT_ENOUGH_POWERSCORE"));
    }

    public void StartHunt()
    {
        WorldManager.Instance.RealNull()?.ClearHuntRewardTallies();
        if (_startHuntAction is { } action)
        {
            action();
            if (_startHuntAction is not null)
                foreach (var list in _inventoryWeaponDisplayList) list.RealNull()?.SceneObject.SetActive(false);
        }
        _firstWeaponSlot.RealNull()?.SceneObject.SetActive(false);
        _secondWeaponSlot.RealNull()?.SceneObject.SetActive(false);
    }

    public void DisplayPlayButtonErrorMessage(string message)
    {
        if (_playbuttonErrorLabel.RealNull() is not { } label)
        {
            Debug.LogError("Can't display play button error message, no label assigned.");
            return;
        }
        if (_playbuttonErrorTween.RealNull() is { } tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        label.Text = message;
    }
}
