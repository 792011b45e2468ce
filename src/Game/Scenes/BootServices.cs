using Engine.Device;
using Engine.Prefs;
using Kv.Analytics;
using Kv.NetworkRequestModule;

namespace Kv.Scenes;

/// <summary>Hands the device's preference store and facts to every start-up service, and connects the services
/// that report to each other. The head calls it once before the first scene loads.</summary>
public static class BootServices
{
    public static void Bind(DevicePreferences preferences, DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(device);
        GraphicsSettings.GraphicsSettings.Bind(preferences, device);
        TerrainSettingsManager.Bind(preferences);
        ProfileSettings.Bind(preferences);
        ProfileManager.Bind(preferences, device);
        Eula.Bind(preferences);
        UICustomizableItem.Bind(preferences);
        NewItemManager.Bind(preferences);
        Localizer.Preferences = preferences;
        NetworkRequestManager.Device = device;
        NewVersionPopupUI.OpenUrl = device.OpenUrl;
        Support.BindDevice(device);
        BuildVersionDisplay.Bind(device);
        BriskKPI.PlatformName = device.PlatformName;
        VirtualPaymentEventSender.Wire();
        DefaultLanguage.WireLookups();
        ScreenShotTool.DefaultFolder = Path.Combine(Path.GetDirectoryName(preferences.FilePath) ?? "", "shots");
        Kv.Weapon.WeaponDebug.Folder = Path.GetDirectoryName(preferences.FilePath) ?? "";
    }
}
