using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Kv.UI.Theme;

/// <summary>Recolours a toggle's caption by its state. Bound to the toggle's change list by the template, so copies keep working.</summary>
public sealed class UiToggleTint : UiBehaviour
{
    public UiLabel? Label { get; set; }
    public Color OnColor { get; set; } = Color.Black;
    public Color OffColor { get; set; } = Color.White;

    public void Refresh()
    {
        if (Label is not null && GetComponent<UiToggle>() is { } toggle) Label.Color = toggle.Value ? OnColor : OffColor;
    }

    protected override void OnEnabled() => Refresh();
}
