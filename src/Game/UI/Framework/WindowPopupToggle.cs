using Engine;

namespace Kv;

/// <summary>
/// A popup inside a window, shown and hidden by its buttons; while it is shown, back closes it before the window.
/// </summary>
public sealed class WindowPopupToggle : Component
{
    protected override void OnEnabled() => GUIManager.AddBackButtonCallback(Close, SceneObject);

    public void Toggle() => SceneObject.SetActive(!SceneObject.ActiveSelf);

    public void Close() => SceneObject.SetActive(false);
}
