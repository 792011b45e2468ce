using Engine;
using Engine.UI.Widgets;

/// <summary>Swaps the sprite of the widget on its object within the same atlas: an action a template may bind to a control; none does yet.</summary>
public sealed class ChangeAtlasPicture : Component
{
    public void ChangeSprite(string spriteName)
    {
        if (GetComponent<UiSprite>() is { } sprite)
            sprite.SpriteName = spriteName;
    }
}
