using Engine;
using Engine.UI.Widgets;

/// <summary>Swaps the sprite of the widget on its object within the same atlas; bound to controls by templates.</summary>
public sealed class ChangeAtlasPicture : Component
{
    public void ChangeSprite(string spriteName)
    {
        if (GetComponent<UiSprite>() is { } sprite)
            sprite.SpriteName = spriteName;
    }
}
