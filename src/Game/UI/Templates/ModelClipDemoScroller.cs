using System.Numerics;
using Engine;
using Engine.UI.Widgets;

namespace Kv.UI.Templates;

/// <summary>Scrolls its panel's content up and down on its own, so the models can be seen crossing its edges.</summary>
public sealed class ModelClipDemoScroller : Component
{
    private float _offset;

    /// <summary>Interface units the content travels.</summary>
    public float Travel { get; set; } = 420f;

    protected override void OnUpdate()
    {
        if (GetComponent<UiPanel>() is not { } panel) return;
        var target = Travel * 0.5f * (1f - MathF.Cos(GameLoop.Time.UnscaledTime * 0.6f));
        panel.MoveContent(new Vector2(0f, target - _offset));
        _offset = target;
    }
}
