using System.Numerics;

namespace Engine.Rendering;

public enum OverlayKind : byte
{
    Rect,
    Text,
    ScissorPush,
    ScissorPop,
}

/// <summary>One 2D draw in screen pixels (origin top-left).</summary>
public struct OverlayCommand
{
    public OverlayKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Color Color;
    public float FontSize;
    public string? Text;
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

    public void Text(string text, Vector2 position, float fontSize, Color color)
    {
        ref var c = ref Add(OverlayKind.Text);
        c.Text = text;
        c.Position = position;
        c.FontSize = fontSize;
        c.Color = color;
    }
}
