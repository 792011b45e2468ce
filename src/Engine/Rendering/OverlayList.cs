using System.Numerics;

namespace Engine.Rendering;

public enum OverlayKind : byte
{
    Rect,
    Text,
    ScissorPush,
    ScissorPop,
    /// <summary>Four free corners (P0..P3 clockwise from top-left) with UVs, corner colours and a texture.</summary>
    Quad,
}

/// <summary>One 2D draw in screen pixels (origin top-left).</summary>
public struct OverlayCommand
{
    public OverlayKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Color Color;
    public float FontSize;
    /// <summary>Characters of a Text draw: a string's or a label's own buffer, valid for the frame they are drawn in.</summary>
    public ReadOnlyMemory<char> Text;
    /// <summary>Font of a Text draw; null is the backend's default font.</summary>
    public OverlayFont? Font;
    /// <summary>Texture of a Quad draw; null is plain white.</summary>
    public OverlayTexture? Texture;
    /// <summary>A camera's off-screen target drawn by a Quad instead of <see cref="Texture"/> (3D shown inside the interface).</summary>
    public RenderTarget? RenderTexture;
    /// <summary>Quad corners after <see cref="Position"/> (which is P0), clockwise in screen pixels.</summary>
    public Vector2 P1, P2, P3;
    /// <summary>Quad texture coordinates in 0..1, one per corner.</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    /// <summary>Quad corner colours after <see cref="Color"/> (which is P0's), so gradients survive any cut.</summary>
    public Color Color1, Color2, Color3;
}

/// <summary>Reusable list of 2D draws for the interface pass.</summary>
public sealed class OverlayList
{
    private OverlayCommand[] _commands = new OverlayCommand[128];
    public int Count { get; private set; }
    public ReadOnlySpan<OverlayCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    public ref OverlayCommand Add(OverlayKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(Vector2 position, Vector2 size, Color color)
    {
        ref var c = ref Add(OverlayKind.Rect);
        c.Position = position;
        c.Size = size;
        c.Color = color;
    }

    public void Text(string text, Vector2 position, float fontSize, Color color, OverlayFont? font = null) =>
        Text(text.AsMemory(), position, fontSize, color, font);

    public void Text(ReadOnlyMemory<char> text, Vector2 position, float fontSize, Color color, OverlayFont? font = null)
    {
        ref var c = ref Add(OverlayKind.Text);
        c.Text = text;
        c.Position = position;
        c.FontSize = fontSize;
        c.Color = color;
        c.Font = font;
    }

    /// <summary>Clips later draws to the rectangle (already intersected with any outer clip) until the matching pop.</summary>
    public void PushScissor(Vector2 position, Vector2 size)
    {
        ref var c = ref Add(OverlayKind.ScissorPush);
        c.Position = position;
        c.Size = size;
    }

    public void PopScissor() => Add(OverlayKind.ScissorPop);
}
