using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Timing;

namespace Game.App;

/// <summary>
/// A start that fails before the game can run, such as a damaged local save, is written to the error stream and,
/// in a window run, shown in the window until the player closes it: a game started from a desktop icon must not
/// simply vanish. The exit code is 1 either way.
/// </summary>
public static class StartFailureScreen
{
    private const int WrapColumns = 92;
    private static readonly Color Backdrop = new(0.10f, 0.08f, 0.06f);
    private static readonly Color Heading = new(0.98f, 0.90f, 0.72f);
    private static readonly Color Body = new(0.92f, 0.88f, 0.80f);
    private static readonly Color Accent = new(0.85f, 0.55f, 0.25f);

    public static int Show(AppOptions options, string message)
    {
        Console.Error.WriteLine("HuntGame: " + message);
        if (options.Headless)
            return 1;
        if (!RaylibWindow.TryOpen(GameHost.Title, 1280, 720, out var window, out var windowError))
        {
            Console.Error.WriteLine("HuntGame: " + windowError);
            return 1;
        }
        using (window)
            RunUntilClosed(window!, options, Wrap(message, WrapColumns));
        return 1;
    }

    private static void RunUntilClosed(RaylibWindow window, AppOptions options, IReadOnlyList<string> lines)
    {
        var clock = new SystemClock();
        var loop = new GameLoop(clock, window.Renderer) { Lighting = LightingSettings.Default with { FogColor = Backdrop } };
        loop.BeforeRender += frame => Draw(frame.Overlay, lines);
        var frames = 0;
        while (!window.CloseRequested)
        {
            var last = options.Frames is { } f && frames + 1 >= f || options.Seconds is { } s && clock.Now >= s;
            if (last && options.ScreenshotPath is { } shot) window.Renderer.RequestScreenshot(shot);
            window.ApplyPacing(30, 0);
            loop.RunFrame();
            frames++;
            if (last || window.Input.WasKeyPressed(Key.Escape) || window.Input.WasKeyPressed(Key.Enter)) break;
        }
        loop.Quit();
        if (window.Renderer.ScreenshotError is { } shotError)
            Console.Error.WriteLine("HuntGame: screenshot failed: " + shotError);
    }

    private static void Draw(OverlayList overlay, IReadOnlyList<string> lines)
    {
        const float left = 96f, top = 140f, lineHeight = 30f;
        var height = 150f + lines.Count * lineHeight;
        overlay.Rect(new Vector2(left - 32, top - 40), new Vector2(1280 - 2 * (left - 32), height), new Color(0f, 0f, 0f, 0.35f));
        overlay.Rect(new Vector2(left - 32, top - 40), new Vector2(6, height), Accent);
        overlay.Text("The game cannot start", new Vector2(left, top), 36, Heading);
        for (var i = 0; i < lines.Count; i++)
            overlay.Text(lines[i], new Vector2(left, top + 64 + i * lineHeight), 20, Body);
        overlay.Text("Close the window (or press Esc) to quit.", new Vector2(left, top + 84 + lines.Count * lineHeight), 18, Accent);
    }

    /// <summary>Breaks a one-line message at spaces into lines of at most <paramref name="columns"/> characters.</summary>
    public static IReadOnlyList<string> Wrap(string message, int columns)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A word longer than a line (a deep path) is cut, so no text runs off the screen.
            for (var rest = word; rest.Length > 0;)
            {
                if (line.Length > 0 && line.Length + 1 + rest.Length > columns)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                var take = Math.Min(rest.Length, columns - line.Length - (line.Length > 0 ? 1 : 0));
                if (line.Length > 0) line.Append(' ');
                line.Append(rest, 0, take);
                rest = rest[take..];
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
