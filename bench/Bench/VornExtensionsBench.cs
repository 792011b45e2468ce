using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI.Atlas;
using Engine.UI.Widgets;
using Kv;
using Kv.Vorn;

namespace Bench;

/// <summary>The icon and label helpers as a screen calls them each frame: fitting icons and refreshing a percentage.</summary>
[MemoryDiagnoser]
public class VornExtensionsBench
{
    private UiSprite _sprite = null!;
    private UiLabel _label = null!;
    private SpriteList.Sprite _wide = null!;
    private SpriteList.Sprite _tall = null!;
    private float _fraction;

    [GlobalSetup]
    public void Setup()
    {
        Application.Reset();
        var atlas = new UiAtlas("bench", new OverlayTexture("bench.png", 512, 512));
        atlas.Add(new AtlasSprite("wide", 0, 0, 200, 100) { PaddingLeft = 4, PaddingRight = 4 });
        atlas.Add(new AtlasSprite("tall", 0, 100, 90, 300));
        _wide = new SpriteList.Sprite(atlas, "wide");
        _tall = new SpriteList.Sprite(atlas, "tall");
        _sprite = new SceneObject("icon").AddComponent<UiSprite>();
        _label = new SceneObject("label").AddComponent<UiLabel>();
    }

    /// <summary>Two icons fitted in turn into a 90 by 90 box.</summary>
    [Benchmark]
    public int FitIcons()
    {
        _sprite.SetSpriteAdaptProportions(_wide, 90, 90);
        _sprite.SetSpriteAdaptProportions(_tall, 90, 90);
        return _sprite.Width;
    }

    /// <summary>A percentage label refreshed with an unchanged value.</summary>
    [Benchmark]
    public string SteadyPercentage()
    {
        _label.SetPercentage01(0.42f);
        return _label.Text;
    }

    /// <summary>A percentage label whose value moves every call (one new text each).</summary>
    [Benchmark]
    public string MovingPercentage()
    {
        _fraction = _fraction >= 1f ? 0f : _fraction + 0.01f;
        _label.SetPercentage01(_fraction);
        return _label.Text;
    }
}
