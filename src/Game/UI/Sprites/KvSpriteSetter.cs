using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv;
using Kv.Vorn;

/// <summary>Fills its sprite widget with the icon of an identifier from its sprite list, fitted into a box.</summary>
public sealed class KvSpriteSetter : Component
{
    public UiSprite? _sprite;
    public SpriteList? _spriteList;
    /// <summary>Width and height of the box, taken as whole pixels.</summary>
    public Vector2 _maxSpriteSize;

    /// <summary>The widget to fill: the assigned one while it lives, else the one on this object (kept once found).</summary>
    public UiSprite? Sprite
    {
        get
        {
            if (_sprite is { IsAlive: true })
                return _sprite;
            _sprite = GetComponent<UiSprite>();
            return _sprite;
        }
    }

    /// <summary>Shows the icon of <paramref name="id"/>; an identifier the list lacks leaves the widget as it is.</summary>
    public void SetSprite(string? id)
    {
        if (Sprite is not { } widget || _spriteList is null)
            return;
        widget.SetSpriteAdaptProportions(_spriteList.GetSprite(id), (int)_maxSpriteSize.X, (int)_maxSpriteSize.Y);
    }
}
