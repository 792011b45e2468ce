using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv.Inbox;

/// <summary>One message the backend addressed to the player, read once from its reply object.</summary>
public sealed class MessageData
{
    public MessageData(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Id = json.GetString("_id");
        MessageId = json.GetString("messageId");
        Created = JsonDate.TryParse(json["createdAt"].AsString(), out var created) ? created : DateTime.MinValue;
        Title = json.GetString("title");
        Description = json.GetString("description");
        if (json["resource"] is { IsArray: true } resource)
        {
            var items = new List<ItemData>(resource.Count);
            foreach (var element in resource.Elements)
            {
                if (element.IsPresent)
                    items.Add(new ItemData(element));
            }
            Items = items;
        }
    }

    /// <summary>The record's id, which the inbox requests name.</summary>
    public string Id { get; }

    public string MessageId { get; }

    /// <summary>UTC; the minimum date when the reply had none.</summary>
    public DateTime Created { get; }

    public string Title { get; }

    public string Description { get; }

    /// <summary>Null when the message carries no resource list at all.</summary>
    public IReadOnlyList<ItemData>? Items { get; }

    /// <summary>Seconds since the message was made by the device's own clock; a message from the device's future counts forward too.</summary>
    public float AgeInSeconds => (float)Math.Abs((NetworkRequestManager.DeviceUtcClock() - Created).TotalSeconds);
}
