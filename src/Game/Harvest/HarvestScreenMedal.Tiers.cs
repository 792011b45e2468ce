using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Routines;

namespace Kv;

public sealed partial class HarvestScreenMedal
{
    public const string TierThresholdsKey = "MEDAL_TIER_TRESHHOLDS";
    public const string TierColorsKey = "MEDAL_TIER_COLORS";

    /// <summary>The medal shown: animal, score, tier (0 bronze to 3 diamond) and which medal it is.</summary>
    public readonly record struct MedalInfoData
    {
        public enum MedalType
        {
            DEFAULT = 0,
            ANIMAL_TOTAL = 1,
            SKILL = 2,
            WEAPON = 3,
            ANIMAL = 4,
        }

        public readonly string animalType;
        public readonly int medalValue;
        public readonly int medalTier;
        public readonly MedalType medalType;

        /// <summary>A tier of -1 is taken from the thresholds, which are read for "WHITETAIL_DEER" whatever the animal.</summary>
        public MedalInfoData(string animalType, int value, MedalType medalType, int tier)
        {
            this.animalType = animalType;
            medalValue = value;
            this.medalType = medalType;
            medalTier = tier == -1 ? GetMedalTierForValue(value, "WHITETAIL_DEER", medalType) : tier;
        }
    }

    /// <summary>
    /// The tier a value reaches in the configured thresholds of an animal and medal type: the highest threshold
    /// index it reaches, 0 when it reaches none or nothing is configured. The first entry of the animal with a list
    /// for the medal type decides. Thresholds are texts of whole numbers; a plain number is read the same way and
    /// anything else is a threshold no value reaches.
    /// </summary>
    public static int GetMedalTierForValue(int value, string animalType, MedalInfoData.MedalType medalType)
    {
        var config = GameConfig.GetConfigValue(TierThresholdsKey, JsonValue.Missing);
        if (!config.IsArray || config.Count == 0)
            return 0;
        var typeName = medalType.ToString();
        foreach (var entry in config.Elements)
        {
            if (!entry.IsPresent || entry.GetString("animal_type") != animalType)
                continue;
            var thresholds = entry["threshholds"];
            if (!thresholds.IsObject || !thresholds[typeName].IsArray)
                continue;
            var tier = 0;
            var i = 0;
            foreach (var threshold in thresholds[typeName].Elements)
            {
                if (TryReadThreshold(threshold, out var required) && value >= required)
                    tier = i;
                i++;
            }
            return tier;
        }
        return 0;
    }

    private static bool TryReadThreshold(JsonValue threshold, out long required)
    {
        if (threshold.IsString)
            return long.TryParse(threshold.AsString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out required);
        return threshold.TryGetLong(out required);
    }

    /// <summary>The background takes the tier's gradient from the configuration; without one it stays as it is.</summary>
    public void InitializeBackgroundColor(int tier)
    {
        if (_medalGradientBackground.RealNull() is not { } background)
            return;
        var colors = GameConfig.GetConfigValue(TierColorsKey, JsonValue.Missing)["background"];
        if (!colors.IsArray || tier < 0 || tier >= colors.Count)
            return;
        var entry = colors[tier];
        background.GradientTop = ReadColor(entry, "top");
        background.GradientBottom = ReadColor(entry, "bottom");
    }

    /// <summary>A configured colour; a missing one counts as white.</summary>
    public static Color ReadColor(JsonValue entry, string key)
    {
        GameConfig.HtmlColor.TryParse(entry.GetString(key, "#FFFFFF"), out var color);
        return color;
    }

    /// <summary>Shows the tier's effect after a delay, in place of the one shown; a tier without an effect keeps it.</summary>
    public void InitializeVfx(int tier, float delay)
    {
        if (_vfxParent.RealNull() is not { } parent || tier < 0 || tier >= _medalVfx.Count || _medalVfx[tier] is not { } template)
            return;
        _currentVfx.RealNull()?.Destroy();
        var effect = SceneObject.Instantiate(template, parent);
        _currentVfx = effect;
        // On the loop's own list, not the medal's: the effect still shows for a medal switched off meanwhile.
        GameLoop.Routines.Start(PlayVfxSequence(delay, effect));
    }

    public IEnumerator<Wait> PlayVfxSequence(float delay, SceneObject effect)
    {
        effect.RealNull()?.SetActive(false);
        yield return Wait.Seconds(delay);
        effect.RealNull()?.SetActive(true);
    }
}
