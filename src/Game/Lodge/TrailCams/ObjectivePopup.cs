using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// The statistics of a hunt's target animal (name, difficulty, weight, fur, health and reward, with a tip), and for a
/// campaign level its star requirements and objective; opened and closed by its toggle.
/// </summary>
public sealed partial class ObjectivePopup : Component
{
    public const string _ANIMAL_LOCALIZATION_PATH = "ANIMALS/{0}";
    public const string _ANIMAL_RARITY_FORMATTING_PATH = "STRING_FORMATTING/RARITY_ANIMAL";

    public UiLabel? animalTypeLabel;
    public UiLabel? difficultyLabel;
    public DifficultyStars? _animalDifficultyStars;
    public UiLabel? weightLabel;
    public UiLabel? furRarityLabel;
    public HealthBar? _animalHealthBar;
    public UiLabel? rewardsLabel;
    public UiLabel? descriptionLabel;
    public ObjectiveStar[] objectiveStars = [];
    public ObjectiveStar? freehuntTarget;
    public UiSprite? _animalIcon;
    public UiSprite? raritySprite;
    public AnimalTips? _animalTip;
    public SpriteList? animalIconSpritelist;
    public ColorListAsset? rarityColorList;
    public AudioCue? openSoundCue;
    public AudioCue? closeSoundCue;
    public AudioCue? startSoundCue;
    public bool _isOpen;

    // The start cue is an interface sound, heard the same from anywhere, so it is played at the origin.
    protected override void OnStart()
    {
        Play(startSoundCue);
        _isOpen = true;
    }

    public void Initialize(JsonValue animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        var type = animal.GetString("type");
        var level = animal.GetInt("level", 0);
        if (animalTypeLabel.RealNull() is { } name) name.Text = GUIManager.GetLocalizedKey("ANIMALS/" + type);
        if (difficultyLabel.RealNull() is { } difficulty) difficulty.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        _animalDifficultyStars.RealNull()?.Initialize(level, false);
        if (weightLabel.RealNull() is { } weight)
            weight.Text = GUIManager.GetFormattedLocalization("X_KG", animal.GetFloat("weight").ToString("0.00", CultureInfo.InvariantCulture));
        if (furRarityLabel.RealNull() is { } fur) fur.Text = FurText(animal["fur"].GetString("name"));
        if (rewardsLabel.RealNull() is { } reward) reward.Text = animal["reward"].GetInt("amount").ToString(CultureInfo.InvariantCulture);
        _animalHealthBar.RealNull()?.InitializeMenuHealthBar(animal.GetFloat("health"), level);
        if (_animalIcon.RealNull() is { } icon && animalIconSpritelist?.GetSprite(type) is { } entry) icon.SetSprite(entry);
        if (raritySprite.RealNull() is { } rarity && rarityColorList is not null)
        {
            var color = rarityColorList.FindColor(AnimalBase.GetRarityByLevel(level) ?? "");
            // A running colour tween would overwrite the colour on its next step, so it is the tween that takes it.
            if (rarity.GetComponent<TweenColor>() is { } tween) tween.To = color;
            else rarity.Color = color;
        }
        _animalTip.RealNull()?.InitializeAnimalTips(type);
    }

    /// <summary>Bound to the popup's toggle: closing sounds the close cue, opening the open cue.</summary>
    public void TriggerOpenState()
    {
        Play(_isOpen ? closeSoundCue : openSoundCue);
        _isOpen = !_isOpen;
    }

    private void Play(AudioCue? cue)
    {
        if (cue is not null) SpatialAudio.Of(GameLoop).PlayOneShot(cue, Vector3.Zero);
    }

    /// <summary>The animal's display name, by the same rule as the campaign's objective text.</summary>
    public static string GetObjectiveAnimalName(string animalType, string rarity) => CampaignObjective.GetObjectiveAnimalName(animalType, rarity);

    /// <summary>The coat as the texts name it ("Fine coat"); a fur without a word of its own keeps its id.</summary>
    public static string FurText(string fur) =>
        fur.Length > 0 && GUIManager.GetLocalizedKey("SINGLE_WORDS/" + fur.ToUpperInvariant()) is { Length: > 0 } coat ? coat : fur;
}
