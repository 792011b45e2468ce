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

    /// <summary>Bound to the main-menu button: leaves the running hunt for the main menu.</summary>
    public void LeaveHunt() => TesselNetworkManager.Instance?.StopHostAndLoadMainMenu();
}
