using Engine;

namespace Kv;

/// <summary>The menu with the settings tabs; from the battle HUD it also offers the way back to the main menu.</summary>
public sealed class GUIWindowHuntingMenu : GUIWindowBase
{
    public const string BattleHudArgument = "battlehud";

    public SceneObject? _menuTabs;
    public SceneObject? _mainMenuButton;
    public bool _canGoBack = true;
    public bool isInGame;

    private MenuTabs? _tabs;

    protected override void OnStart()
    {
        BaseStart();
        isInGame = initData?.ContainsKey(BattleHudArgument) ?? false;
        _mainMenuButton.RealNull()?.SetActive(isInGame);
        GUIManager.SetTopBarActive(true);
        if (_menuTabs.RealNull()?.GetComponent<MenuTabs>() is not { } tabs) return;
        _tabs = tabs;
        tabs.OnTabChange += OnTabChosen;
    }

    protected override void OnDestroyed()
    {
        if (_tabs is not null) _tabs.OnTabChange -= OnTabChosen;
        base.OnDestroyed();
    }

    /// <summary>
    /// A tab that stands for a window of its own opens it once the tab bar lets the change through (after the
    /// settings page has kept or dropped its pending changes); the page stays the tab shown under it.
    /// </summary>
    private void OnTabChosen(SceneObject? panel)
    {
        if (panel.RealNull()?.GetComponent<OpenWindowButton>() is not { } opener || _tabs is not { _menuTabList.Count: > 0 } tabs) return;
        opener.Open();
        tabs.SelectTab(tabs._menuTabList[0].menuPanel);
    }

    public override void BackButton()
    {
        if (_canGoBack) GUIManager.ClickGlobalBackButton();
    }

    public const string LeaveHuntQuestion = "Leave this hunt and go back to the lodge?";

    /// <summary>Bound to the main-menu button: asks first, as leaving ends the hunt for good.</summary>
    public void LeaveHunt() => GUIManager.ShowOverlayInfoPanel(LeaveHuntQuestion, doubleButtons: true, yes: ConfirmLeaveHunt, enableBGBlockerSprite: true);

    /// <summary>The answer yes: leaves the running hunt for the main menu.</summary>
    public void ConfirmLeaveHunt() => TesselNetworkManager.Instance?.StopHostAndLoadMainMenu();
}
