/*
 * Fills a two-button prompt and reports the choice through callbacks that outlive the hiding,
 * since either button only deactivates the object. Callers set the text and both buttons, and
 * showing the prompt registers its cancel with the window manager, so back key and cancel button
 * take the same path.
 */
using Engine;
using Engine.UI.Widgets;

/// <summary>A two-button prompt; while shown, its cancel answers the back key (one entry per time it is shown).</summary>
public sealed class GUIPurchasePrompt : Component
{
    public Action? OnAcceptClick;
    public Action? OnCancelClick;
    public UiLabel? messageLabel;
    public UiLabel? okButtonLabel;
    public UiLabel? cancelButtonLabel;
    public UiSprite? okButtonSprite;
    public UiSprite? cancelButtonSprite;

    protected override void OnEnabled() => GUIManager.AddBackButtonCallback(CancelClicked, SceneObject);

    public void SetText(string text)
    {
        if (messageLabel.RealNull() is { } label) label.Text = text;
    }

    public void SetupOKButton(string labelText, string spriteName, Action? callback)
    {
        // A null callback keeps the one set earlier, while label and sprite are replaced
        // regardless.
        if (callback is not null) OnAcceptClick = callback;
        Setup(okButtonLabel, okButtonSprite, labelText, spriteName);
    }

    public void SetupCancelButton(string labelText, string spriteName, Action? callback)
    {
        if (callback is not null) OnCancelClick = callback;
        Setup(cancelButtonLabel, cancelButtonSprite, labelText, spriteName);
    }

    public void AcceptClicked()
    {
        // Runs before the hiding, so the callback still finds the prompt active; if it throws, the
        // prompt stays shown.
        OnAcceptClick?.Invoke();
        SceneObject.SetActive(false);
    }

    public void CancelClicked()
    {
        OnCancelClick?.Invoke();
        SceneObject.SetActive(false);
    }

    private static void Setup(UiLabel? label, UiSprite? sprite, string text, string spriteName)
    {
        if (label.RealNull() is { } l) l.Text = text;
        if (sprite.RealNull() is { } s) s.SpriteName = spriteName;
    }
}
