using Engine;

namespace Kv;

/// <summary>
/// An authored colour table: per value (a rarity name, an animal type, a state name) and per part of an element
/// (its tag), a plain colour, a top-to-bottom gradient, or both.
/// </summary>
public sealed class UIColorListAsset
{
    [Serializable]
    public sealed class ColorListItem
    {
        public string id = "";
        public string tag = "";
        public bool regularColor = true;
        public Color color = new(0f, 0f, 0f, 0f);
        public bool gradient;
        public Color topColor = new(0f, 0f, 0f, 0f);
        public Color bottomColor = new(0f, 0f, 0f, 0f);
    }

    /// <summary>Name of the object the table is kept with, for the messages that name it.</summary>
    public string name = "";
    public ColorListItem[] _colorConf = [];

    /// <summary>The first entry of the id whose tag matches; an empty tag matches any entry of the id.</summary>
    public ColorListItem? FindColor(string id, string tag)
    {
        foreach (var item in _colorConf)
        {
            if (item is null || !string.Equals(item.id, id, StringComparison.Ordinal))
                continue;
            if (string.IsNullOrEmpty(tag) || string.Equals(item.tag, tag, StringComparison.Ordinal))
                return item;
        }
        return null;
    }
}
