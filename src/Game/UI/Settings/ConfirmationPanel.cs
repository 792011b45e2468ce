using Engine;

namespace Kv;

/// <summary>The panel that asks whether to keep pending settings; its buttons are bound in the page's template.</summary>
public sealed class ConfirmationPanel : Component
{
    public Action? confirmCallback;

    public void ClosePanel() => SceneObject.SetActive(false);
}
