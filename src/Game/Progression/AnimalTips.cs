using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.Localization;

namespace Kv;

/// <summary>A hunting tip for the target animal, one of its numbered tips at random.</summary>
public sealed class AnimalTips : Component
{
    public UiLabel? _animalTipLabel;
    public int _animalTipsAmount = 5;

    /// <summary>The draw of the tip number; a test may seed it.</summary>
    public Random random = Random.Shared;

    protected override void OnAwake() => _animalTipLabel ??= GetComponent<UiLabel>();

    public void InitializeAnimalTips(string animalType)
    {
        if (_animalTipLabel.RealNull() is not { } label) return;
        // The upper bound is exclusive: with the default of 5 the tips are 01 to 04.
        var n = random.Next(1, Math.Max(2, _animalTipsAmount));
        var key = "TIPS/" + animalType + "_TIP_" + n.ToString("00", CultureInfo.InvariantCulture);
        var text = LocalizationPackage.Translate(key) ?? "";
        label.Text = text.Length == 0 || text == key ? "" : text;
    }
}
