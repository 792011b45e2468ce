namespace LocalBackend.Content;

/// <summary>The store's rules: quality stars by weapon level, the currency conversion packages and the advert wheel's prizes.</summary>
internal sealed record StoreSettings(IReadOnlyList<(int Level, int Quality)> QualityStars, IReadOnlyDictionary<string, ConversionPackage> Conversions,
    IReadOnlyList<WheelSlot> Wheel)
{
    /// <summary>The highest quality of the entries at or below the level, at least 1, as the client shows the stars.</summary>
    public int QualityForLevel(int level)
    {
        var quality = 1;
        foreach (var (at, q) in QualityStars)
        {
            if (at <= level)
                quality = Math.Max(quality, q);
        }
        return quality;
    }
}

/// <summary>One conversion: so much hard currency for so much soft currency.</summary>
internal sealed record ConversionPackage(string Id, long SoftCurrency, long HardCurrency);
