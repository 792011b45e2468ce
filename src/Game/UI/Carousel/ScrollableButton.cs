using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>One button of a looping button list: its picture fitted into a box.</summary>
public sealed class ScrollableButton : Component
{
    public UiSprite? _foregroundSprite;
    public Vector2 _foregroundSpriteMaxDimensions;

    /// <summary>Shows the named sprite of the picture's atlas fitted into the box; a missing or empty name hides the picture.</summary>
    public void SetSprite(string? spriteName)
    {
        if (_foregroundSprite.RealNull() is not { } sprite) return;
        if (string.IsNullOrEmpty(spriteName))
        {
            sprite.SceneObject.SetActive(false);
            return;
        }
        sprite.SceneObject.SetActive(true);
        sprite.SetSpriteAdaptProportions(spriteName, (int)_foregroundSpriteMaxDimensions.X, (int)_foregroundSpriteMaxDimensions.Y);
    }
}
