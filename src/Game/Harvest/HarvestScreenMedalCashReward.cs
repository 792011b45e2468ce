using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>The cash reward of a factor medal, with the amount before the cut when a penalty applies.</summary>
public sealed class HarvestScreenMedalCashReward : Component
{
    public SceneObject? _noPenaltyParent;
    public UiLabel? _cashAmountLabel;
    public SceneObject? _penaltyParent;
    public UiLabel? _oldCashAmountLabel;
    public UiLabel? _reducedCashAmountLabel;

    public void Initialize(int amount, float cashMultiplier)
    {
        var penalty = cashMultiplier > 0f;
        _penaltyParent.RealNull()?.SetActive(penalty);
        _noPenaltyParent.RealNull()?.SetActive(!penalty);
        if (penalty)
        {
            _reducedCashAmountLabel.RealNull()?.Text = PlusText(amount);
            _oldCashAmountLabel.RealNull()?.Text = PlusText(AmountBeforeCut(amount, cashMultiplier));
        }
        else
            _cashAmountLabel.RealNull()?.Text = PlusText(amount);
    }

    /// <summary>The amount the cut was made from, to the nearest whole number, halves to even.</summary>
    public static long AmountBeforeCut(int amount, float cashMultiplier) => (long)Math.Round(amount / (double)cashMultiplier, MidpointRounding.ToEven);

    private static string PlusText(long amount) =>
        string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("STRING_FORMATTING/PLUS_X"), amount);
}
