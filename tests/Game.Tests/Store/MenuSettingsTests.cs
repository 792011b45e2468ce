using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Store;

/// <summary>The settings screens opened from the main menu's own buttons, with the configuration the backend ships.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuSettingsTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "menu-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void The_settings_page_and_the_controls_window_show_the_look_sensitivity_at_the_same_place()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        ProfileSettings.Sensitivity = 1.3f;
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Settings").Click();
        var menu = rig.Open<GUIWindowHuntingMenu>();
        var page = menu.SceneObject.GetComponentInChildren<SettingsMenu>(includeInactive: true)!;
        var onPage = page._sensitivitySlider!._settingSlider!.Value;

        MenuRig.Button(menu, "Controls").Click();
        var controls = rig.Open<GUIWindowControlSettings>().SceneObject.GetComponentInChildren<GameControlsController>(includeInactive: true)!;
        var inControls = controls._sensitivitySlider!.Value;

        // Both read one range from the configuration; without it the page's range ran to 100 and its bar sat at the
        // far left whatever the player had chosen.
        Assert.Equal(inControls, onPage, 3);
        Assert.InRange(onPage, 0.2f, 0.8f);
        Assert.Equal("1.30", page._sensitivitySlider._sliderValueLabel!.Text);
        Assert.Empty(rig.Game.Errors);
    }
}
