using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>The statistics of a hunt's target animal: name, difficulty, weight, fur and reward, opened and closed by its toggle.</summary>
public sealed class ObjectivePopup : Component
{
    public UiLabel? animalTypeLabel;
    public UiLabel? difficultyLabel;
    public RatingStars? _animalDifficultyStars;
    public UiLabel? weightLabel;
    public UiLabel? furRarityLabel;
    public UiLabel? rewardsLabel;
    public UiSprite? _animalIcon;
    public SpriteList? animalIconSpritelist;
    public bool _isOpen;

    protected override void OnStart() => _isOpen = true;

    public void Initialize(JsonValue animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        var type = animal.GetString("type");
        var level = animal.GetInt("level", 0);
        if (animalTypeLabel.RealNull() is { } name) name.Text = GUIManager.GetLocalizedKey("ANIMALS/" + type);
        if (difficultyLabel.RealNull() is { } difficulty) difficulty.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (_animalDifficultyStars.RealNull() is { } stars)
        {
            stars.Initialize(level);
            stars.Play();
        }
        if (weightLabel.RealNull() is { } weight)
            weight.Text = GUIManager.GetFormattedLocalization("X_KG", animal.GetFloat("weight").ToString("0.00", CultureInfo.InvariantCulture));
        if (furRarityLabel.RealNull() is { } fur) fur.Text = animal["fur"].GetString("name");
        if (rewardsLabel.RealNull() is { } reward) reward.Text = animal["reward"].GetInt("amount").ToString(CultureInfo.InvariantCulture);
        if (_animalIcon.RealNull() is { } icon && animalIconSpritelist?.GetSprite(type) is { } entry) icon.SetSprite(entry);
    }

    /// <summary>Bound to the popup's toggle.</summary>
    public void TriggerOpenState() => _isOpen = !_isOpen;
}
