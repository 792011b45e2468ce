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

    protected override void OnStart()
    {
        BaseStart();
        isInGame = initData?.ContainsKey(BattleHudArgument) ?? false;
        _mainMenuButton.RealNull()?.SetActive(isInGame);
        GUIManager.SetTopBarActive(true);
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
