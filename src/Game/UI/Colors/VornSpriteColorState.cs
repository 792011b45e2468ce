/*
 * Both ChangeColor overloads pick an entry of colorInfo and hand it to SetColors, which tints that
 * entry's sprites and leaves the sprites of other entries as they are.
 */
using Engine;
using Engine.UI.Widgets;

/// <summary>Named colours, each with the sprites it applies to, switched by index or by name from authored events.</summary>
public sealed class VornSpriteColorState : Component
{
    [Serializable]
    public sealed class ColorChangeInfo
    {
        public UiSprite?[] objects = [];
        public Color color = Color.White;
        public string id = "";
    }

    public List<ColorChangeInfo> colorInfo = [];

    public void ChangeColor(int index)
    {
        // An index outside the list is ignored: with three entries, -1 and 3 change nothing.
        if (index >= 0 && index < colorInfo.Count)
            SetColors(colorInfo[index]);
    }

    public void ChangeColor(string name)
    {
        foreach (var info in colorInfo)
        {
            // The comparison is case-sensitive and the first match ends the search, so a later
            // entry with the same id is not reached by name.
            if (info is not null && string.Equals(info.id, name, StringComparison.Ordinal))
            {
                SetColors(info);
                return;
            }
        }
    }

    public void SetColors(ColorChangeInfo info)
    {
        if (info is null)
            return;
        foreach (var sprite in info.objects)
        {
            if (sprite.RealNull() is { } widget)
                widget.Color = info.color;
        }
    }
}
