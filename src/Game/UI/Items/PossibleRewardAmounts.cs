/*
 * Writes both bounds into one label, so 5 and 10 give "5 - 10"; equal bounds are still both
 * printed.
 */
using System.Globalization;
using Engine;
using Engine.UI.Widgets;

/// <summary>A reward's range, "min - max".</summary>
public sealed class PossibleRewardAmounts : Component
{
    public UiLabel? textField;

    public void Init(int min, int max)
    {
        if (textField.RealNull() is { } label)
            label.Text = min.ToString(CultureInfo.InvariantCulture) + " - " + max.ToString(CultureInfo.InvariantCulture);
    }
}
