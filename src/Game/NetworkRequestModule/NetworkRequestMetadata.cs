using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Json;

namespace Kv.NetworkRequestModule;

/// <summary>The clock record a backend reply carries in its "x-metadata" header.</summary>
public struct NetworkRequestMetadata : IJsonAfterRead
{
    /// <summary>The unix time of <see cref="timestamp"/>; the minimum date when it is missing or not a whole number.</summary>
    [JsonIgnore]
    public DateTime time;

    public int status;

    /// <summary>Decimal unix seconds, as text.</summary>
    public string? timestamp;

    public bool force_time_sync;

    public NetworkRequestMetadata()
    {
        time = DateTime.MinValue;
    }

    public void OnDeserialize()
    {
        time = long.TryParse(timestamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)
               && seconds >= -62135596800L && seconds <= 253402300799L
            ? JsonDate.FromUnixSeconds(seconds)
            : DateTime.MinValue;
    }
}
