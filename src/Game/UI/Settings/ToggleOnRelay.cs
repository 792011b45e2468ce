using Engine;
using Engine.UI.Controls;

namespace Kv;

/// <summary>Passes a toggle's change on only when it turned on: a choice group unchecks the others, which must not choose.</summary>
public sealed class ToggleOnRelay : Component
{
    public List<UiEventDelegate> OnTurnedOn { get; } = [];

    public void Relay()
    {
        if (UiToggle.Current is { Value: true }) UiEventDelegate.Execute(OnTurnedOn, this);
    }
}
