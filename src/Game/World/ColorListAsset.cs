using Engine;

namespace Kv;

/// <summary>Named colours stored with the game (rarity colours of animals, tracks, objectives and trophies).</summary>
public sealed class ColorListAsset
{
    /// <summary>One named colour.</summary>
    public struct ColorConf
    {
        public string id;
        public Color color;

        public ColorConf(string id, Color color)
        {
            this.id = id;
            this.color = color;
        }
    }

    public ColorConf[] _colorConf = [];

    /// <summary>The colour of the first entry with that id; white when none has it.</summary>
    public Color FindColor(string id)
    {
        foreach (var entry in _colorConf)
        {
            if (entry.id == id)
                return entry.color;
        }
        return Color.White;
    }
}
