using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>The picture of an animal that a weapon suits.</summary>
public sealed class PreferredAnimal : Component
{
    public UiSprite? _animalSprite;
    public SpriteList? _spriteList;

    public void Initialize(string animalType)
    {
        if (_animalSprite.RealNull() is not { } picture || _spriteList is not { } list) return;
        picture.SetSpriteAdaptProportions(list.GetSprite(animalType), 130, 180);
    }
}
