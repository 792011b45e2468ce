using System.Globalization;

namespace Kv.WeaponAttachments;

public sealed partial class WeaponAttachmentsModel
{
    /// <summary>One slot: the shown item, its level bounds and values.</summary>
    public sealed class Attachment
    {
        private const float DefaultValue = 1f;

        private Attachment(WeaponAttachmentType type)
        {
            Type = type;
        }

        public WeaponAttachmentType Type { get; }

        /// <summary>The catalogue entry of the item shown for this slot; none for a slot without items.</summary>
        public ICatalogueItem? ItemConfig { get; private set; }

        public int CurrentLevel { get; private set; }
        public int MaximumLevel { get; private set; }
        public float CurrentValue { get; private set; } = DefaultValue;
        public float UpgradeValue { get; private set; }
        public string MaxValueText { get; private set; } = "";

        public string Name => ItemConfig == null ? "" : HuntCatalogue.GetItemLocalization(ItemConfig.Type);
        public string Description => ItemConfig == null ? "" : HuntCatalogue.GetItemLocalization(ItemConfig.Type + "_SDESC");

        /// <summary>
        /// A slot whose upgrade path resolves to no item stays at level 0 of 0 with the neutral value, so it
        /// neither counts as upgradable nor lowers the combined level.
        /// </summary>
        internal static Attachment Create(WeaponAttachmentType type, IReadOnlyList<ICatalogueItem> items, int storedLevel, bool nextLevel)
        {
            var attachment = new Attachment(type);
            int n = items.Count;
            if (n == 0)
                return attachment;

            int last = n - 1;
            attachment.MaximumLevel = last;
            attachment.CurrentLevel = Math.Min(storedLevel, last);
            int shown = nextLevel && attachment.CurrentLevel < last ? attachment.CurrentLevel + 1 : attachment.CurrentLevel;
            shown = Math.Max(0, shown);
            int next = Math.Min(last, shown + 1);

            attachment.ItemConfig = items[shown];
            float shownValue = ValueOf(type, items[shown]);
            float nextValue = ValueOf(type, items[next]);
            float lastValue = ValueOf(type, items[last]);
            attachment.CurrentValue = shownValue;
            attachment.UpgradeValue = type switch
            {
                WeaponAttachmentType.Stock or WeaponAttachmentType.Barrel => shownValue - nextValue,
                _ => nextValue - shownValue,
            };
            attachment.MaxValueText = type is WeaponAttachmentType.Stock or WeaponAttachmentType.Barrel
                ? FloatToPercent(lastValue)
                : NumberText(lastValue);
            return attachment;
        }

        /// <summary>The gain of the next level as the upgrade screens show it.</summary>
        public string GetNextLevelValue() => Type switch
        {
            WeaponAttachmentType.Scope => HuntCatalogue.GetFormattedLocalization("X_VALUE", NumberText(UpgradeValue)),
            WeaponAttachmentType.Ammo => HuntCatalogue.GetFormattedLocalization("METERS", Signed(UpgradeValue)),
            _ => HuntCatalogue.GetFormattedLocalization("PERCENTAGE", Signed(UpgradeValue * 100f)),
        };

        /// <summary>The slot's stat line; the argument changes nothing.</summary>
        public string GetCurrentLevelStatDescription(bool displayNextLevelStat)
        {
            string format = HuntCatalogue.GetFormatLocalization(Type.ToServerString().ToUpperInvariant() + "_STAT_DESCRIPTION");
            string current = Type is WeaponAttachmentType.Stock or WeaponAttachmentType.Barrel
                ? NumberText((1f - CurrentValue) * 100f)
                : NumberText(CurrentValue);
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, current, MaxValueText);
            }
            catch (FormatException)
            {
                return format;
            }
        }

        public override string ToString() =>
            $"{Type.ToServerString()} {ItemConfig?.Type ?? "<null>"} {CurrentLevel}/{MaximumLevel}";

        private static float ValueOf(WeaponAttachmentType type, ICatalogueItem item) => type switch
        {
            WeaponAttachmentType.Scope => (item.GetLevelStats(0) ?? Engine.Json.JsonValue.Missing).GetFloat("maximum_zoom", DefaultValue),
            WeaponAttachmentType.Stock => item.RawConfig.GetFloat("sway_multiplier", DefaultValue),
            WeaponAttachmentType.Barrel => item.RawConfig.GetFloat("noise_multiplier", DefaultValue),
            _ => (item.GetLevelStats(0) ?? Engine.Json.JsonValue.Missing).GetFloat("range", DefaultValue),
        };

        // Seven significant digits, a float's own precision: differences and percentages of catalogue values
        // such as (1 - 0.9) x 100 show as 10, not as the 10.000002 that float arithmetic leaves.
        private static string NumberText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

        private static string Signed(float value) => value.ToString("+0;-0", CultureInfo.InvariantCulture);
    }
}
