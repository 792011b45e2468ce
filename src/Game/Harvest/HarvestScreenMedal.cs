using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// One medal: the tier's picture, a background in the tier's gradient from the configuration, the value, the
/// rank name and an optional tier effect. The harvest's overall and factor medals, the leaderboard rows and the
/// campaign and trophy screens all fill it through the same operations.
/// </summary>
public sealed partial class HarvestScreenMedal : Component
{
    public UiSprite? _medalSprite;
    public UiSprite? _medalGradientBackground;
    public UiLabel? _medalValueLabel;
    public UiLabel? _medalTypeLabel;
    public SceneObject? _vfxParent;
    public SceneObject? _valueFlashParticle;
    public UiLabel? _rankLabel;
    public SpriteList? _medalSpriteList;
    public List<SceneObject?> _medalVfx = [];
    public string medalValueFormatString = "{0}";
    public string _animalTotalSpriteNaming = "animal_medal_{0}";
    public string _animalSpriteNaming = "animals_medal_{0}";
    public string _weaponSpriteNaming = "weapons_medal_{0}";
    public string _skillSpriteNaming = "skill_medal_{0}";
    private SceneObject? _currentVfx;

    public MedalInfoData MedalInfo { get; set; }

    /// <summary>The effect of the tier now shown, if any.</summary>
    public SceneObject? CurrentVfx => _currentVfx.RealNull();

    public MedalInfoData Initialize(string animalType, int value, MedalInfoData.MedalType medalType, int tier, bool playEffect,
        float effectDelay, bool campaign)
    {
        MedalInfo = new MedalInfoData(animalType, value, medalType, tier);
        Initialize(MedalInfo, campaign);
        if (playEffect)
            InitializeVfx(MedalInfo.medalTier, effectDelay);
        return MedalInfo;
    }

    /// <summary>Shows a record without keeping it as <see cref="MedalInfo"/>.</summary>
    public void Initialize(MedalInfoData record, bool campaign)
    {
        SetMedalValueLabel(record.medalValue);
        SetMedalSprite(record, campaign);
        InitializeBackgroundColor(record.medalTier);
        SetRankLabel(record.medalTier);
    }

    public void SetMedalValueLabel(int value) => SetMedalValueLabel(value.ToString(CultureInfo.InvariantCulture));

    public void SetMedalValueLabel(string value)
    {
        if (_medalValueLabel.RealNull() is { } label)
            label.Text = string.Format(CultureInfo.InvariantCulture, medalValueFormatString, value);
    }

    public void SetMedalSprite(MedalInfoData record, bool campaign)
    {
        var naming = record.medalType switch
        {
            MedalInfoData.MedalType.ANIMAL_TOTAL => _animalTotalSpriteNaming,
            MedalInfoData.MedalType.SKILL => _skillSpriteNaming,
            MedalInfoData.MedalType.WEAPON => _weaponSpriteNaming,
            MedalInfoData.MedalType.ANIMAL => _animalSpriteNaming,
            _ => "",
        };
        SetMedalAtlas(record.animalType, record.medalType);
        // A campaign level without a score shows the picture numbered 0.
        var number = campaign && record.medalValue == 0 ? record.medalTier : record.medalTier + 1;
        SetMedalSprite(string.Format(CultureInfo.InvariantCulture, naming, number));
    }

    public void SetMedalSprite(string spriteName)
    {
        if (_medalSprite.RealNull() is { } sprite)
            sprite.SpriteName = spriteName;
    }

    /// <summary>An animal's overall medal takes the atlas that holds that animal's medal set.</summary>
    public void SetMedalAtlas(string animalType, MedalInfoData.MedalType medalType)
    {
        if (medalType != MedalInfoData.MedalType.ANIMAL_TOTAL || _medalSpriteList is null || _medalSprite.RealNull() is not { } sprite)
            return;
        if (_medalSpriteList._sprites.TryGetValue(animalType ?? "", out var entry))
            sprite.Atlas = entry.atlas;
    }

    public void SetRankLabel(int tier)
    {
        if (_rankLabel.RealNull() is { } label)
            label.Text = tier switch { 0 => "Bronze", 1 => "Silver", 2 => "Gold", _ => "Diamond" };
    }

    /// <summary>Restarts the tweens of the picture and the two labels.</summary>
    public void PlayTweens()
    {
        foreach (var part in new Component?[] { _medalSprite, _medalValueLabel, _medalTypeLabel })
        {
            if (part.RealNull() is { } live)
                EnableComponentsOnEnable.RestartAllTweens(live.SceneObject, true);
        }
    }
}
