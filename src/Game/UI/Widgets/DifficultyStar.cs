using System.Globalization;
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One pip of a <see cref="DifficultyStars"/> row, with the requirement that earns it under it.</summary>
public class DifficultyStar : Component
{
    public UiSprite? starSprite;
    public UiLabel? starRequirement;

    public void Initialize(string? spriteName, Color color, int requirement)
    {
        if (starSprite.RealNull() is { } sprite)
        {
            sprite.SpriteName = spriteName;
            sprite.Color = color;
        }
        if (starRequirement.RealNull() is { } label) label.Text = "/" + requirement.ToString(CultureInfo.InvariantCulture);
    }
}
