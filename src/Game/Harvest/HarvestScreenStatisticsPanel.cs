/*
 * Shows how a kill scored by filling medals, statistic lines and cash items from one JSON reply.
 * Both public initializers go through Fill, which hides the cash items, handles each factor
 * through FillFactor and FillLine, and lastly lets InitializeMedalRewards reveal the cash items
 * that have a reward. The medal records come back through out parameters, and PlayVfx is a
 * separate call that Fill does not make. Scene references may be absent, in which case that part
 * is skipped.
 */
using System.Globalization;
using Engine;
using Kv.Localization;
using Engine.Json;
using static Kv.HarvestScreenMedal;

namespace Kv;

/// <summary>
/// The three score factors of a kill (animal, skill, weapon), each a medal with two statistic lines and the cash
/// its medal paid. Animated, the values count up on staggered delays; instant, everything is set at once.
/// </summary>
public sealed class HarvestScreenStatisticsPanel : Component
{
    public HarvestScreenMedal? _animalMedal;
    public HarvestScreenStatItem? _animalWeight;
    public HarvestScreenStatItem? _animalFur;
    public HarvestScreenMedalCashReward? _animalRewardItem;
    public HarvestScreenMedal? _skillMedal;
    public HarvestScreenStatItem? _spookStatus;
    public HarvestScreenStatItem? _hitLocation;
    public HarvestScreenMedalCashReward? _skillRewardItem;
    public HarvestScreenMedal? _weaponMedal;
    public HarvestScreenStatItem? _weaponPowerScore;
    public HarvestScreenStatItem? _shotDistance;
    public HarvestScreenMedalCashReward? _weaponRewardItem;

    /// <summary>
    /// Entry is the key inside the factor's JSON object; Delay is read only on the animated path.
    /// </summary>
    private readonly record struct Line(string Entry, int NameDecimals, string Suffix, float Delay);

    private readonly record struct Factor(string Key, MedalInfoData.MedalType Type, float EffectDelay, Line First, Line Second);

    /// <summary>
    /// Fill picks these by index and pairs each with its own scene fields, so a reordering here
    /// must be matched there. The effect delays grow by 0.25 so that animated medals follow one
    /// another.
    /// </summary>
    private static readonly Factor[] Factors =
    [
        new("animal", MedalInfoData.MedalType.ANIMAL, 1f, new("weight", 2, "kg", 0.5f), new("fur", 0, "", 0.75f)),
        new("skill", MedalInfoData.MedalType.SKILL, 1.25f, new("spookMeter", 0, "%", 0.5f), new("hitLocation", 0, "", 0.75f)),
        new("weapon", MedalInfoData.MedalType.WEAPON, 1.5f, new("powerScore", 0, "", 0.5f), new("shotAmount", 0, "", 0.75f)),
    ];

    private const float InstantEffectDelay = 0.5f;

    public void InitializeStatistics(JsonValue reply, out MedalInfoData animal, out MedalInfoData skill, out MedalInfoData weapon) =>
        Fill(reply, animated: true, out animal, out skill, out weapon);

    public void InitializeInstantStatistics(JsonValue reply, out MedalInfoData animal, out MedalInfoData skill, out MedalInfoData weapon) =>
        Fill(reply, animated: false, out animal, out skill, out weapon);

    private void Fill(JsonValue reply, bool animated, out MedalInfoData animal, out MedalInfoData skill, out MedalInfoData weapon)
    {
        var total = LocalizationPackage.Translate("HARVEST_ANIMAL/TOTAL") ?? "";
        // Hidden before anything is filled, because InitializeMedalRewards only switches items on;
        // a cash item from an earlier reply would otherwise stay visible when this one has no
        // entry for it.
        foreach (var item in new[] { _animalRewardItem, _skillRewardItem, _weaponRewardItem })
            item.RealNull()?.SceneObject.SetActive(false);
        animal = FillFactor(reply, Factors[0], _animalMedal, _animalWeight, _animalFur, animated, total);
        skill = FillFactor(reply, Factors[1], _skillMedal, _spookStatus, _hitLocation, animated, total);
        weapon = FillFactor(reply, Factors[2], _weaponMedal, _weaponPowerScore, _shotDistance, animated, total);
        InitializeMedalRewards(reply);
    }

    private static MedalInfoData FillFactor(JsonValue reply, Factor factor, HarvestScreenMedal? medal, HarvestScreenStatItem? first,
        HarvestScreenStatItem? second, bool animated, string totalFormat)
    {
        var data = reply[factor.Key];
        FillLine(first.RealNull(), data[factor.First.Entry], factor.First, animated);
        FillLine(second.RealNull(), data[factor.Second.Entry], factor.Second, animated);
        // Without a medal the caller gets a default record, though both lines have already been
        // filled.
        if (medal.RealNull() is not { } live)
            return default;
        live.medalValueFormatString = totalFormat;
        // Drops the fraction towards zero and clamps before the cast, so 1234.9 gives 1234 and
        // 3000000000 gives 2147483647.
        var value = (int)Math.Clamp(Math.Truncate(data.GetDouble("total")), int.MinValue, int.MaxValue);
        // A factor without a medal name is ranked as BRONZE.
        var tier = GameConfig.RankOrRarityToIndex(data.GetString("medal", "BRONZE"));
        var record = live.Initialize(reply.GetString("animalType"), value, factor.Type, tier, true, animated ? factor.EffectDelay : InstantEffectDelay, false);
        TweenLabelValue.Begin(live._medalValueLabel, animated ? 1.75f : 0f, 0f, value, 0, "", "", 0.5f, CultureInfo.InvariantCulture, false, "{0}",
            InterfaceSounds.ScoreTick);
        return record;
    }

    private static void FillLine(HarvestScreenStatItem? item, JsonValue entry, Line line, bool animated)
    {
        if (item is null)
            return;
        if (animated)
            item.Initialize(entry, 1f, 0f, line.Delay, line.NameDecimals, 0, "", line.Suffix, "+", "", false);
        else
            item.Initialize(entry, line.NameDecimals, 0, "", line.Suffix, "+", "");
    }

    /// <summary>Each medal's cash, in the order skill, animal, weapon, with the first penalty's cut.</summary>
    public void InitializeMedalRewards(JsonValue reply)
    {
        var penalties = reply["penalties"];
        // The cut is truncated to two decimals, not rounded: 0.257 becomes 25.7, then 25, then
        // 0.25. With no penalties the multiplier is 0.
        var multiplier = penalties.IsArray && penalties.Count > 0
            ? (float)(Math.Truncate(penalties[0].GetDouble("cash_multiplier") * 100.0) / 100.0)
            : 0f;
        var rewards = reply["medalRewards"];
        if (!rewards.IsArray)
            return;
        // Rewards are matched by position, and this order differs from that of Factors: rewards[0]
        // is the skill cash, rewards[1] the animal's. Changing it would show amounts under the
        // wrong medal.
        var items = new[] { _skillRewardItem, _animalRewardItem, _weaponRewardItem };
        // The shorter length bounds the loop; items past the end of the reply's array are not
        // touched, so after Fill they stay hidden.
        for (var i = 0; i < items.Length && i < rewards.Count; i++)
        {
            if (items[i].RealNull() is not { } item)
                continue;
            item.Initialize(rewards[i].GetInt("amount", -1), multiplier);
            item.SceneObject.SetActive(true);
        }
    }

    /// <summary>Lights the value flashes of the three medals and their lines.</summary>
    public void PlayVfx(MedalInfoData animal, MedalInfoData skill, MedalInfoData weapon)
    {
        foreach (var medal in new[] { _animalMedal, _skillMedal, _weaponMedal })
            medal.RealNull()?._valueFlashParticle.RealNull()?.SetActive(true);
        foreach (var line in new[] { _animalFur, _animalWeight, _spookStatus, _hitLocation, _weaponPowerScore, _shotDistance })
            line.RealNull()?._valueFlashParticle.RealNull()?.SetActive(true);
    }
}
