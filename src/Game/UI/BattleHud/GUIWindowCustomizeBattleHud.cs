using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;

/// <summary>
/// The HUD layout editor: the movable controls as draggable copies over an empty screen; saving stores their
/// places for the HUD, reset brings back the template's, and leaving asks first. Opened from the control settings.
/// Where the configuration switches it on, the chat button opens the wheel of quick phrases, and a phrase chosen
/// shows in the chat feed as the other hunters would read it.
/// </summary>
public sealed class GUIWindowCustomizeBattleHud : GUIWindowBase
{
    public const string ChatWheelKey = "CHATWHEEL_ENABLED";

    public List<UICustomizableItem?> customizableComponents = [];
    public SceneObject? dialogPanel;
    public SceneObject? closeButton;
    public SceneObject? chatWheelButton;
    public SceneObject? chatWheel;
    /// <summary>The ring of phrase buttons inside <see cref="chatWheel"/>; closed until the chat button opens it.</summary>
    public SceneObject? chatPhrases;
    public ChatFeedList? chatFeed;

    protected override void OnStart()
    {
        BaseStart();
        dialogPanel.RealNull()?.SetActive(false);
        var chat = ChatWheelEnabled;
        chatWheelButton.RealNull()?.SetActive(chat);
        chatWheel.RealNull()?.SetActive(chat);
        chatPhrases.RealNull()?.SetActive(false);
        GUIManager.AddBackButtonCallback(OpenDialog, SceneObject);
    }

    public static bool ChatWheelEnabled => GameConfig.IsSwitchedOn(ChatWheelKey, false);

    /// <summary>Bound to the chat button: opens the phrase ring, or closes it again.</summary>
    public void OpenChatWheel()
    {
        if (chatPhrases.RealNull() is { } ring) ring.SetActive(!ring.ActiveSelf);
    }

    /// <summary>Bound to each phrase button: its caption goes to the feed under the player's name, and the ring closes.</summary>
    public void SendChatPhrase()
    {
        if (UiButton.Current?.SceneObject.GetComponentInChildren<UiLabel>() is { } caption)
            chatFeed.RealNull()?.Add(Kv.ProfileManager.PlayerName.Length > 0 ? Kv.ProfileManager.PlayerName : "You", caption.Text);
        chatPhrases.RealNull()?.SetActive(false);
    }

    public override void OnTweenInButtonsEnd()
    {
        base.OnTweenInButtonsEnd();
        UICustomizableItem.SaveDefaults(customizableComponents);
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
