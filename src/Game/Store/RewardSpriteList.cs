using Engine.UI.Atlas;

namespace Kv;

/// <summary>
/// Pictures by identifier (item type or store picture id) for the reward cells: an atlas and a sprite name per
/// entry. Stands where the shared sprite lists will be, with the same lookup.
/// </summary>
public sealed class RewardSpriteList
{
    private readonly Dictionary<string, (UiAtlas Atlas, string Sprite)> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    public RewardSpriteList Add(string id, UiAtlas atlas, string sprite)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[id] = (atlas, sprite);
        return this;
    }

    /// <summary>The entry of the identifier (exact, case-sensitive); false for one the list lacks. A null id is reported.</summary>
    public bool TryGetSprite(string? id, out UiAtlas atlas, out string sprite)
    {
        atlas = null!;
        sprite = "";
        if (id is null)
        {
            Debug.LogError("id can not be Null");
            return false;
        }
        if (!_sprites.TryGetValue(id, out var entry)) return false;
        (atlas, sprite) = entry;
        return true;
    }
}
