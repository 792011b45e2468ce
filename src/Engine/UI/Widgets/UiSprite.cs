using System.Numerics;
using Engine.UI.Atlas;

namespace Engine.UI.Widgets;

public enum SpriteType : byte
{
    Simple,
    /// <summary>Corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>The sprite repeats at its own size.</summary>
    Tiled,
    /// <summary>Only <see cref="UiSprite.FillAmount"/> of the sprite is drawn.</summary>
    Filled,
}

public enum FillDirection : byte
{
    Horizontal,
    Vertical,
    /// <summary>Clockwise from twelve o'clock (counter-clockwise when inverted).</summary>
    Radial360,
}

/// <summary>A widget drawing one sprite of an atlas, simple, sliced, tiled or filled, with an optional vertical gradient.</summary>
public sealed partial class UiSprite : Widget
{
    private float _fillAmount = 1f;

    public UiAtlas? Atlas { get; set; }
    public string? SpriteName { get; set; }
    public SpriteType Type { get; set; }
    public FillDirection FillDirection { get; set; }
    /// <summary>Fill from the other end (right, top, or counter-clockwise).</summary>
    public bool InvertFill { get; set; }
    /// <summary>UI units per atlas pixel for slice borders and tiles.</summary>
    public float PixelSize { get; set; } = 1f;
    /// <summary>Sliced sprites: draw the middle piece too.</summary>
    public bool FillCenter { get; set; } = true;
    public bool ApplyGradient { get; set; }
    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f);

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _fillAmount) return;
            _fillAmount = v;
            MarkChanged();
        }
    }

    /// <summary>Whether the atlas holds the sprite name.</summary>
    public bool IsValid => Atlas is not null && SpriteName is not null && Atlas.Contains(SpriteName);

    public bool TryGetSprite(out AtlasSprite sprite)
    {
        sprite = null!;
        return Atlas is not null && SpriteName is not null && Atlas.TryGetSprite(SpriteName, out sprite);
    }

    /// <summary>Sizes the widget to the sprite's untrimmed pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (!TryGetSprite(out var s) || Type is SpriteType.Sliced or SpriteType.Tiled) return;
        SetDimensions((int)MathF.Round(s.FullWidth * PixelSize), (int)MathF.Round(s.FullHeight * PixelSize));
    }

    public override Vector4 DrawingDimensions
    {
        get
        {
            var r = LocalRect;
            var d = new Vector4(r.X, r.Y, r.XMax, r.YMax);
            if (!TryGetSprite(out var s) || !s.HasPadding || Type == SpriteType.Tiled) return d;
            var sx = r.Width / s.FullWidth;
            var sy = r.Height / s.FullHeight;
            return new Vector4(d.X + s.PaddingLeft * sx, d.Y + s.PaddingBottom * sy, d.Z - s.PaddingRight * sx, d.W - s.PaddingTop * sy);
        }
    }
}
