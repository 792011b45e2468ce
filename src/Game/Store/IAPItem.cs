using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>One hard-currency package of the store: picture, name, amount and the best-value mark.</summary>
public sealed class IAPItem : Component
{
    public const string BestValueKey = "BEST_VALUE";

    public UiLabel? _descriptionLabel;
    public UiLabel? _titleLabel;
    public UiSprite? _sprite;
    public SpriteList? _spriteList;
    public SceneObject? _bestValueParent;
    public Vector2 _maxSpriteDimensions = new(140, 110);
    public string _id = "";
    public string _spriteName = "";

    public void Initialize(string id, string spriteName, string title, string description)
    {
        _id = id;
        _spriteName = spriteName;
        InitializeBestValue(id);
        InitializeImage(spriteName);
        if (_descriptionLabel.RealNull() is { } d) d.Text = description;
        if (_titleLabel.RealNull() is { } t) t.Text = title;
    }

    public void InitializeBestValue(string id)
    {
        if (IsBestValue(id) is { } best) _bestValueParent.RealNull()?.SetActive(best);
    }

    /// <summary>
    /// Whether a store id is marked best value; the configured ids are lower case and compared exactly with the
    /// lower-cased id. No answer (the mark stays as it is) without the list.
    /// </summary>
    public static bool? IsBestValue(string id)
    {
        var config = GameConfig.GetConfigValue(BestValueKey, JsonValue.Missing);
        if (!config.IsPresent)
        {
            Debug.LogError("Could not find config for BEST_VALUE.");
            return null;
        }
        if (config["best_value"] is not { IsArray: true } list) return null;
        var lower = id.ToLowerInvariant();
        return list.Elements.Any(e => e.AsString() == lower);
    }

    public void InitializeImage(string imageName)
    {
        if (imageName.Length == 0 || _spriteList is not { } list || _sprite.RealNull() is not { } sprite) return;
        sprite.SetSpriteAdaptProportions(list.GetSprite(imageName), (int)_maxSpriteDimensions.X, (int)_maxSpriteDimensions.Y);
    }
}
