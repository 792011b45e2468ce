/*
 * Looks up sprite rectangles by name for one overlay texture. FromJson parses the description,
 * builds the texture from its path and size, then passes each sprite entry to Add, with Four
 * reading the border and padding arrays. Sprites can still be added after loading.
 */
using System.Text.Json;
using Engine.Rendering;

namespace Engine.UI.Atlas;

/// <summary>One texture with named sprites; loaded from the JSON the atlas tool writes beside the PNG.</summary>
public sealed class UiAtlas
{
    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);

    public UiAtlas(string name, OverlayTexture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public OverlayTexture Texture { get; }
    /// <summary>Whether the texture is a plain 2D image (always, in this backend).</summary>
    public bool IsTexture2D => true;
    public int Count => _sprites.Count;
    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>
    /// A repeated name replaces the earlier sprite, so Count does not grow.
    /// </summary>
    public void Add(AtlasSprite sprite) => _sprites[sprite.Name] = sprite;
    /// <summary>
    /// On false the out value is null despite its non-nullable type; check the result first.
    /// </summary>
    public bool TryGetSprite(string name, out AtlasSprite sprite) => _sprites.TryGetValue(name, out sprite!);
    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>
    /// Reads the atlas description: {"texture","width","height","sprites":[{"name","x","y","w","h",
    /// "border":[l,b,r,t],"padding":[l,b,r,t]}]}; the texture path is taken relative to <paramref name="folder"/>.
    /// </summary>
    public static UiAtlas FromJson(string name, string json, string folder)
    {
        // The document can be disposed on return because the strings and numbers taken from it are
        // copies.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var texture = new OverlayTexture(System.IO.Path.Combine(folder, root.GetProperty("texture").GetString() ?? ""),
            root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
        var atlas = new UiAtlas(name, texture);
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            var b = Four(s, "border");
            var p = Four(s, "padding");
            atlas.Add(new AtlasSprite(s.GetProperty("name").GetString() ?? "", s.GetProperty("x").GetInt32(),
                s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32())
            {
                BorderLeft = b.l, BorderBottom = b.b, BorderRight = b.r, BorderTop = b.t,
                PaddingLeft = p.l, PaddingBottom = p.b, PaddingRight = p.r, PaddingTop = p.t,
            });
        }
        return atlas;
    }

    private static (int l, int b, int r, int t) Four(JsonElement e, string name)
    {
        // A missing array, or one without exactly four entries, reads as four zeros, meaning no
        // border or padding. Order is left, bottom, right, top: [4,2,6,3] gives bottom 2 and top
        // 3.
        if (!e.TryGetProperty(name, out var a) || a.GetArrayLength() != 4) return default;
        return (a[0].GetInt32(), a[1].GetInt32(), a[2].GetInt32(), a[3].GetInt32());
    }
}
