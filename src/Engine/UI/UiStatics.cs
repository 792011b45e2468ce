namespace Engine.UI;

/// <summary>The one reset of the interface layer's process-wide state, for the game's reload and for test set-up.</summary>
public static class UiStatics
{
    public static void Reset()
    {
        Controls.UiButton.ResetStatics();
        Controls.UiToggle.ResetStatics();
        Controls.UiProgressBar.ResetStatics();
        Controls.UiInputField.ResetStatics();
        Tweening.UiTweener.ResetStatics();
        Widgets.UiPanel.ResetStatics();
        Widgets.UiPopupList.ResetStatics();
        UiCamera.ResetStatics();
        UiRoot.ResetStatics();
        Text.EmojiProvider.ResetDefault();
    }
}
