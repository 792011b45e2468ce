using Engine;
using Engine.Components;
using Engine.UI.Tweening;

namespace Kv;

/// <summary>
/// A value tween that fades the colour of a set of renderers from one colour to another (the character's hit flash),
/// through each renderer's own tint, never a shared material. The renderer has one colour property, so the property
/// id only names which one is meant.
/// </summary>
public sealed class TweenShaderValue : UiTweener
{
    public Color[]? _materialPropertyBlocks;
    public MeshRenderer?[]? _renderers;
    public int shaderValueId;
    public Color _fromColor;
    public Color _toColor;

    public static TweenShaderValue Begin(SceneObject owner, MeshRenderer?[] renderers, int shaderValueId, float duration, Color colorFrom,
        Color colorTo)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(renderers);
        var tween = Begin<TweenShaderValue>(owner, duration);
        if (tween._materialPropertyBlocks is null || tween._materialPropertyBlocks.Length != renderers.Length)
        {
            tween._materialPropertyBlocks = new Color[renderers.Length];
            for (var i = 0; i < renderers.Length; i++) tween._materialPropertyBlocks[i] = renderers[i]?.Tint ?? Color.White;
        }
        tween._renderers = renderers;
        tween.shaderValueId = shaderValueId;
        tween._fromColor = colorFrom;
        tween._toColor = colorTo;
        tween.Style = TweenStyle.Once;
        tween.Curve = null;
        tween.Method = Easing.Linear;
        tween.OnFinished.Clear();
        tween.Enabled = true;
        return tween;
    }

    public void TurnDirectionBack()
    {
    }

    protected override void OnSample(float factor, bool finished)
    {
        if (_renderers is null || _materialPropertyBlocks is null) return;
        var c = new Color(_fromColor.R + (_toColor.R - _fromColor.R) * factor, _fromColor.G + (_toColor.G - _fromColor.G) * factor,
            _fromColor.B + (_toColor.B - _fromColor.B) * factor, _fromColor.A + (_toColor.A - _fromColor.A) * factor);
        for (var i = 0; i < _renderers.Length && i < _materialPropertyBlocks.Length; i++)
        {
            _materialPropertyBlocks[i] = c;
            if (_renderers[i].RealNull() is { } renderer) renderer.Tint = c;
        }
    }

    public override void SetStartToCurrentValue()
    {
    }

    public override void SetEndToCurrentValue()
    {
    }
}
