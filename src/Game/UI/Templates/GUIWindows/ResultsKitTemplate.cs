using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The results kit window: three cards (medals; counters, filling bar and stars; reward cells and a button group)
/// in the theme's look, with a replay button in the header.
/// </summary>
public sealed partial class ResultsKitTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "ResultsKit";
    private const int Width = 1180;
    private const int Height = 640;
    private const int CardHeight = Height - 110;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowResultsKit);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowResultsKit>("ResultsKit");
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var frame = WindowChrome.Card(theme, root, "Hunt results kit", "podium", Width, Height);
        WindowChrome.HeaderButton(theme, frame, Width, Height, window, nameof(GUIWindowBase.CloseHandleQue));
        var replay = theme.Button(frame.FindChild("Header")!, "Replay", "Replay", ButtonStyle.Secondary, 150, 42, "return-arrow",
            new Vector2(Width / 2f - 150, 0), 3);
        replay.Bind(window, nameof(GUIWindowResultsKit.Replay));

        var y = -Height / 2f + CardHeight / 2f + 16;
        MedalsCard(theme, Card(theme, frame, "MedalsCard", "Medals by tier", "star-medal", new Vector2(-384, y), 380), window);
        ProgressCard(theme, Card(theme, frame, "ProgressCard", "Score and progress", "stopwatch", new Vector2(0, y), 364), window);
        RewardsCard(theme, Card(theme, frame, "RewardsCard", "Rewards and boards", "open-treasure-chest", new Vector2(384, y), 380), window);
        return root;
    }

    private static SceneObject Card(UiTheme theme, SceneObject frame, string name, string title, string icon, Vector2 at, int width) =>
        WindowChrome.TitledPanel(theme, frame, name, title, icon, at, width, CardHeight);

    /// <summary>A burst of round gold sparks that shrink and fade out into <paramref name="fadeTo"/>.</summary>
    private static UiParticleSystem Sparks(UiTheme theme, SceneObject o, int count, float speed, float lifetime, float size, Color fadeTo)
    {
        var burst = o.AddComponent<UiParticleSystem>();
        burst.Atlas = theme.Atlas;
        burst.SpriteName = "circle";
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = lifetime;
        burst.StartSize = size;
        burst.EndSize = 3f;
        burst.StartColor = theme.Palette.Gold;
        burst.EndColor = fadeTo.WithAlpha(0f);
        return burst;
    }

    /// <summary>The top of a card's content, below its title.</summary>
    private static float Top => CardHeight / 2f - 58;
}
