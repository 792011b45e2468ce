/*
 * Copies one element of the catalogue reply into readonly fields, so that IapConfig can filter and
 * look up products without going back to the JSON.
 */
using Engine.Json;

/// <summary>One product of the store catalogue; read once, never changed.</summary>
public sealed class IapConfigData
{
    public readonly string ProductId = "";
    public readonly JsonValue? Reward;
    public readonly bool IsSpecialOffer;
    public readonly string spriteName = "";
    public readonly string description = "";
    public readonly string amountLabel = "";
    public readonly string bonusAmountLabel = "";
    public readonly JsonValue? offer_info;
    public readonly string displayName = "";
    public readonly bool isActive;
    public readonly float vipPoints;

    /// <summary>
    /// Leaves isActive false, so IapConfig's lookups would pass over such an entry.
    /// </summary>
    public IapConfigData()
    {
    }

    public IapConfigData(JsonValue j)
    {
        ArgumentNullException.ThrowIfNull(j);
        ProductId = j.GetString("product_id");
        Reward = Present(j["reward"]);
        IsSpecialOffer = j.GetBool("isSpecialOffer");
        spriteName = j.GetString("spriteName");
        description = j.GetString("description");
        amountLabel = j.GetString("amountLabel");
        bonusAmountLabel = j.GetString("bonusAmountLabel");
        offer_info = Present(j["offer_info"]);
        // The JSON key is "name" here, so a search for the field's name will not find it.
        displayName = j.GetString("name");
        isActive = j.GetBool("isActive");
        vipPoints = j.GetFloat("vippoints");
    }

    /// <summary>
    /// Turns a missing key into null, so readers test Reward and offer_info for null; any other
    /// value is passed on unchanged.
    /// </summary>
    private static JsonValue? Present(JsonValue value) => value.IsMissing ? null : value;
}
