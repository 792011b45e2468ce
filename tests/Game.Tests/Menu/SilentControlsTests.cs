/*
 * Presses controls of the top bar and the settings window in a running menu and checks what each
 * press leads to: a window, a notice or an overlay. Each test first creates a MenuRig over the
 * shared backend fixture, then reads results through the static GUIManager, so the helpers are
 * called only once a rig exists. Frames are run between a press and its check to give the
 * interface time to react.
 */
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;

namespace Game.Tests.Menu;

/// <summary>Controls of the menus that answer every press: each one opens something or says why it cannot.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SilentControlsTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the GUID gives each its own
    /// folder.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "silent-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, whose using has by then disposed the rig. The existence check
    /// matters because deleting a folder that was never created throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static string Notice() => ((NotificationPanel)GUIManager.instance!._notificationPanel!)._notificationLabel!.Text;

    private static UITopBar Bar() => (UITopBar)GUIManager.instance!.topBarScript!;

    /// <summary>
    /// Inactive buttons are left out and First throws on no match, so a hidden button fails the
    /// test just as a missing one does.
    /// </summary>
    private static UiButton TopBarButton(string name) =>
        Bar().SceneObject.GetComponentsInChildren<UiButton>(includeInactive: false).First(b => b.SceneObject.Name == name);

    [Fact]
    public void The_top_bar_says_energy_is_full_and_its_avatar_name_and_road_open_the_profile_and_the_road()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var energy = EnergyManager.Instance!;
        // Energy at its maximum is the case in which the press must answer with the full notice.
        rig.SetEnergy(energy.MaxEnergy);
        TopBarButton("Energy").Click();
        rig.Game.Frames(3);
        Assert.Equal(UITopBar.EnergyFullText, Notice());
        Assert.IsType<GUIWindowMainMenu>(GUIManager.GetCurrentGuiWindow);

        foreach (var tap in new[] { "AvatarTap", "NameTap" })
        {
            TopBarButton(tap).Click();
            var naming = rig.Open<GUIWindowNaming>();
            Assert.True(naming._closeButton!.ActiveSelf);
            MenuRig.Button(naming, "Close").Click();
            rig.Open<GUIWindowMainMenu>();
        }
        TopBarButton("RoadTap").Click();
        rig.Open<Kv.BattlePass.UI.GUIWindowBattlePass>();
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Save_changes_says_it_saved_and_support_without_a_mail_program_shows_the_address()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var opened = new List<string>();
        // Returning false plays a device that cannot open the link, which leads support to the
        // overlay checked below.
        NewVersionPopupUI.OpenUrl = url =>
        {
            opened.Add(url);
            return false;
        };
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Settings").Click();
        var settings = rig.Open<GUIWindowHuntingMenu>();
        MenuRig.Button(settings, "Save").Click();
        rig.Game.Frames(2);
        Assert.Equal(SettingsMenu.SavedText, Notice());

        MenuRig.Button(settings, "ContactSupport").Click();
        rig.Game.Frames(2);
        // Single returns the only element, so this also fails on no attempt or a second one.
        Assert.StartsWith("mailto:", Assert.Single(opened), StringComparison.Ordinal);
        var overlay = GUIManager.instance!._instantiatedOverlayInfoPanel!.GetComponent<OverlayInfoPanel>()!;
        Assert.Contains(GameConfig.GetConfigValue("SUPPORT_EMAIL", SettingsMenu.DefaultSupportEmail), overlay._overlayInfoLabel!.Text, StringComparison.Ordinal);
        // Back closes the notice, not the settings under it.
        GUIManager.ClickGlobalBackButton();
        rig.Game.Frames(3);
        Assert.False(overlay.IsAlive);
        Assert.Same(settings, GUIManager.GetCurrentGuiWindow);
        Assert.Empty(rig.Game.Errors);
    }
}
