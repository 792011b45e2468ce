using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Rules;

/// <summary>Paying and granting stackable items inside the caller's transaction.</summary>
internal sealed class Wallet(SqliteConnection connection, SqliteTransaction transaction, BackendServices services, string playerId)
{
    private readonly Dictionary<string, ItemRow> _changed = new(StringComparer.Ordinal);

    /// <summary>Every item this wallet changed, in the form the client merges.</summary>
    public IEnumerable<System.Text.Json.Nodes.JsonNode> ChangedJson => _changed.Values.Select(i => (System.Text.Json.Nodes.JsonNode)i.ToJson());

    public void Charge(Price price)
    {
        // Check every currency before touching any, so a refusal leaves a clean state even before rollback.
        var rows = new List<(ItemRow Item, long Amount)>();
        foreach (var part in price.Parts)
        {
            if (part.Amount == 0)
                continue;
            if (!TryGet(part.Currency, out var item) || item.Amount < part.Amount)
                throw new Refusal($"not enough {part.Currency}: {part.Amount} needed, {(item?.Amount ?? 0)} owned");
            rows.Add((item, part.Amount));
        }
        foreach (var (item, amount) in rows)
        {
            item.Amount -= amount;
            Save(item);
        }
    }

    /// <summary>Adds an amount of a stackable item, or the item itself when it is not stackable and not owned.</summary>
    public ItemRow Grant(ItemEntry entry, long amount)
    {
        if (TryGet(entry.Type, out var item))
        {
            if (!entry.Stackable)
                return item;
            item.Amount = checked(item.Amount + amount);
            Save(item);
            return item;
        }
        item = new ItemRow
        {
            Id = Ids.NewId(),
            PlayerId = playerId,
            Type = entry.Type,
            MainCategory = entry.MainCategory,
            SubCategory = entry.SubCategory,
            Level = 0,
            Data = entry.NewData(amount),
            Created = Dates.Text(services.Now),
        };
        if (entry.Type == EnergyRules.ItemType)
            item.Data["timestamp"] = services.Now.ToUnixTimeSeconds();
        Items.Insert(connection, transaction, item);
        _changed[item.Type] = item;
        return item;
    }

    /// <summary>The owned item, with energy brought up to the server's now first.</summary>
    public bool TryGet(string type, out ItemRow item)
    {
        if (_changed.TryGetValue(type, out item!))
            return true;
        if (!Items.TryGet(connection, transaction, playerId, type, out item))
            return false;
        if (type == EnergyRules.ItemType)
            EnergyRules.Settle(item, services.Content.Energy, services.Now);
        return true;
    }

    public void Save(ItemRow item)
    {
        Items.Update(connection, transaction, item);
        _changed[item.Type] = item;
    }
}
