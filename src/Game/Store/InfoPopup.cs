using Engine;

namespace Kv;

/// <summary>A popup that shows and hides its own object (the upgrade screen explains missing blueprints with one).</summary>
public sealed class InfoPopup : Component
{
    public void Display() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);
}
