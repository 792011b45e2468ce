using Engine;

/// <summary>
/// The HUD layout editor: the movable controls as draggable copies over an empty screen; saving stores their
/// places for the HUD, reset brings back the template's, and leaving asks first. Opened from the control settings.
/// </summary>
public sealed class GUIWindowCustomizeBattleHud : GUIWindowBase
{
    public const string ChatWheelKey = "CHATWHEEL_ENABLED";

    public List<UICustomizableItem?> customizableComponents = [];
    public SceneObject? dialogPanel;
    public SceneObject? closeButton;
    public SceneObject? chatWheelButton;
    public SceneObject? chatWheel;

    protected override void OnStart()
    {
        BaseStart();
        dialogPanel.RealNull()?.SetActive(false);
        var chat = ChatWheelEnabled;
        chatWheelButton.RealNull()?.SetActive(chat);
        chatWheel.RealNull()?.SetActive(chat);
        GUIManager.AddBackButtonCallback(OpenDialog, SceneObject);
    }

    /// <summary>A number equal to 1, or the text "true" in any case.</summary>
    public static bool ChatWheelEnabled =>
        GameConfig.GetConfigValue(ChatWheelKey, false) || string.Equals(GameConfig.GetConfigValue(ChatWheelKey, ""), "true", StringComparison.OrdinalIgnoreCase);

    public override void OnTweenInButtonsEnd()
    {
        base.OnTweenInButtonsEnd();
        foreach (var c in customizableComponents) c.RealNull()?.SaveDefault();
        if (!UICustomizableItem.FeatureEnabled) return;
        foreach (var c in customizableComponents) c.RealNull()?.Initialize();
    }

    public void OpenDialog()
    {
        EnableCloseButton(false);
        dialogPanel.RealNull()?.SetActive(true);
        GUIManager.AddBackButtonCallback(OnExitButtonClick, dialogPanel);
    }

    public void CloseDialog()
    {
        dialogPanel.RealNull()?.SetActive(false);
        EnableCloseButton(true);
        GUIManager.AddBackButtonCallback(OpenDialog, SceneObject);
    }

    public void SaveSettings()
    {
        if (customizableComponents.Count == 0)
        {
            CloseHandleQue();
            return;
        }
        foreach (var c in customizableComponents) c.RealNull()?.Save();
        UICustomizableItem.Flush();
        GUIManager.instance.RealNull()?.PopWindowFromHistory();
    }

    public void OnExitButtonClick() => GUIManager.instance.RealNull()?.PopWindowFromHistory();

    /// <summary>Back to the template's places on screen; nothing is stored until the player saves.</summary>
    public void ResetToDefaults()
    {
        foreach (var c in customizableComponents) c.RealNull()?.ResetDefault();
    }

    public void EnableCloseButton(bool enable) => closeButton.RealNull()?.SetActive(enable);
}
