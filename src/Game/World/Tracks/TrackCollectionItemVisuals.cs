using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>One entry of the construction-points panel: the animal's picture and the points of one key.</summary>
public sealed class TrackCollectionItemVisuals : Component
{
    public const string DisplayNextItemEvent = "DisplayNextItem";

    public UiLabel? _textLabel;
    public UiSprite? _animalSprite;
    public SpriteList? _spriteList;
    public UiTweener? _tweenPlay;
    public Vector2 _maxAnimalSpriteDimensions = new(120f, 90f);
    private string _type = "";

    public string Type => _type;

    public void Initialize(string type, int amount)
    {
        _type = type;
        if (_spriteList is not { } list || _animalSprite.RealNull() is not { } sprite || _textLabel.RealNull() is not { } label
            || _tweenPlay.RealNull() is not { } tween) return;
        tween.Enabled = false;
        sprite.SetSpriteAdaptProportions(list.GetSprite(type), (int)_maxAnimalSpriteDimensions.X, (int)_maxAnimalSpriteDimensions.Y);
        label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetTotalRewardedPoints(int points)
    {
        if (_textLabel.RealNull() is { } label) label.Text = points.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the item's tween from its start.</summary>
    public void ResetVisual()
    {
        if (_tweenPlay.RealNull() is not { } tween) return;
        tween.Enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The item's tween calls this when it has shown the item long enough.</summary>
    public void DisplayNext() => GameEvent.TriggerEvent(DisplayNextItemEvent, null);
}
