using Engine.UI.Atlas;

namespace Kv;

/// <summary>
/// Icons by game identifier (item, currency, animal and reward types, store product ids): screens never name an
/// atlas and a sprite themselves, so the art can move between atlases without touching their code. Read-only
/// data once built; lookups are exact and case-sensitive.
/// </summary>
public sealed class SpriteList
{
    /// <summary>One icon: the atlas and the sprite name inside it.</summary>
    public sealed record Sprite
    {
        public Sprite(UiAtlas atlas, string sprite)
        {
            this.atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
            this.sprite = sprite ?? throw new ArgumentNullException(nameof(sprite));
        }

        public UiAtlas atlas { get; }
        public string sprite { get; }
    }

    /// <summary>The stored table, identifier to icon.</summary>
    public sealed class SpriteInfo : Dictionary<string, Sprite>
    {
        public SpriteInfo() : base(StringComparer.Ordinal) { }
    }

    public SpriteInfo _sprites = new();

    public int Count => _sprites.Count;
    public IEnumerable<string> Ids => _sprites.Keys;

    /// <summary>The icon stored under <paramref name="id"/>; null when there is none. A null id is a caller's fault and is logged.</summary>
    public Sprite? GetSprite(string? id)
    {
        if (id is null)
        {
            Debug.LogError("id can not be Null");
            return null;
        }
        return _sprites.TryGetValue(id, out var entry) ? entry : null;
    }

    /// <summary>Stores (or replaces) the icon of an identifier; for the code that authors the lists.</summary>
    public SpriteList Add(string id, UiAtlas atlas, string sprite)
    {
        ArgumentNullException.ThrowIfNull(id);
        _sprites[id] = new Sprite(atlas, sprite);
        return this;
    }
}
