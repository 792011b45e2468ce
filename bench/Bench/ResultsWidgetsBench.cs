using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Atlas;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv;

namespace Bench;

/// <summary>
/// One frame of a results screen while it animates: a label counting along its curve, a bar filling past pending
/// thresholds and four particle bursts in flight, stepped and drawn. The count moves slowly, so most frames write
/// the same text and a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class ResultsWidgetsBench
{
    private GameLoop _loop = null!;
    private UiRoot _root = null!;
    private readonly OverlayList _overlay = new();

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        _root = new SceneObject("UI Root").AddComponent<UiRoot>();
        _root.SetScreenSize(1280, 720);
        var atlas = new UiAtlas("bench", new OverlayTexture("atlas.png", 256, 256));
        atlas.Add(new AtlasSprite("spark", 0, 0, 16, 16));
        atlas.Add(new AtlasSprite("pill", 16, 0, 64, 16));

        var label = new SceneObject("Score", _root.SceneObject).AddComponent<UiLabel>();
        label.SetDimensions(200, 40);
        TweenLabelValue.Begin(label, 1e6f, 0f, 10f, 0, "", " pts", 0f, null, false, "{0}", "ScoreTick");

        var track = new SceneObject("Bar", _root.SceneObject).AddComponent<UiSprite>();
        track.Atlas = atlas;
        track.SpriteName = "pill";
        var fill = new SceneObject("Fill", track.SceneObject).AddComponent<UiSprite>();
        fill.Atlas = atlas;
        fill.SpriteName = "pill";
        fill.Type = SpriteType.Filled;
        var bar = track.SceneObject.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        var animation = track.SceneObject.AddComponent<ProgressBarAnimation>();
        animation._progressBar = bar;
        animation._playAudio = false;
        for (var i = 0; i < 4; i++)
        {
            var burst = new SceneObject("Burst" + i, _root.SceneObject).AddComponent<UiParticleSystem>();
            burst.Atlas = atlas;
            burst.SpriteName = "spark";
            burst.Count = 18;
            burst.Lifetime = 1e6f;
            burst.Play();
            // Thresholds the slow fill never reaches stay pending and are checked every frame.
            animation.AddAnimationTrigger(0.5f + i * 0.1f, null);
        }
        animation.InitializeAndPlay(0f, 1e6f, 0f, 1f);
        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _loop.RunFrames(1, 1.0 / 60.0);
        _root.Layout();
        _overlay.Clear();
        _root.Draw(_overlay);
        return _overlay.Count;
    }
}
