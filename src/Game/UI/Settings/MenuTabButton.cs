using Engine;

namespace Kv;

/// <summary>A tab's control: asks its tab bar for its panel (kept by reference, so copies of a template keep their own).</summary>
public sealed class MenuTabButton : Component
{
    public MenuTabs? tabs;
    public SceneObject? panel;

    public void Click() => tabs.RealNull()?.SelectTab(panel);
}
