using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>Colours the tagged sprites and labels of a screen element with a colour table's entries for one id.</summary>
public sealed class UIColorChanger : Component
{
    [Serializable]
    public struct ColorChangeItem
    {
        public string tag;
        public UiSprite? sprite;
        public UiLabel? label;

        public ColorChangeItem(string tag, UiSprite? sprite, UiLabel? label)
        {
            this.tag = tag;
            this.sprite = sprite;
            this.label = label;
        }
    }

    public UIColorListAsset? _colorList;
    public List<ColorChangeItem> _colorChangeItemList = [];

    /// <summary>Applies the table's colours for <paramref name="id"/>; each tag the table lacks is logged and left as it was.</summary>
    public void Initialize(string id)
    {
        if (_colorList is null)
            return;
        foreach (var item in _colorChangeItemList)
        {
            if (_colorList.FindColor(id, item.tag) is not { } entry)
            {
                Debug.LogError("Could not find ColorListItem with id " + id + " and tag " + item.tag + " in color list " + _colorList.name);
                continue;
            }
            SetColor(item.sprite, entry);
            SetColor(item.label, entry);
        }
    }

    public static void SetColor(UiSprite? sprite, UIColorListAsset.ColorListItem? entry)
    {
        if (entry is null || sprite.RealNull() is not { } widget)
            return;
        (widget.ApplyGradient, widget.GradientTop, widget.GradientBottom) = Paint(widget, entry, widget.GradientTop, widget.GradientBottom);
    }

    public static void SetColor(UiLabel? label, UIColorListAsset.ColorListItem? entry)
    {
        if (entry is null || label.RealNull() is not { } widget)
            return;
        (widget.ApplyGradient, widget.GradientTop, widget.GradientBottom) = Paint(widget, entry, widget.GradientTop, widget.GradientBottom);
    }

    /// <summary>Gives the widget the entry's plain colour when it has one, and says which gradient it gets (its own when switched off).</summary>
    private static (bool On, Color Top, Color Bottom) Paint(Widget widget, UIColorListAsset.ColorListItem entry, Color top, Color bottom)
    {
        if (entry.regularColor)
            widget.Color = entry.color;
        return entry.gradient ? (true, entry.topColor, entry.bottomColor) : (false, top, bottom);
    }
}
