using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.UI;
using Engine.UI.Widgets;

namespace Bench;

/// <summary>
/// A frame of twenty models cut to a scrolling list inside a window panel: one where nothing moves (the clip areas
/// only compare) and one where the list's clip moves every frame (every renderer's clip is rewritten). Neither
/// should allocate.
/// </summary>
[MemoryDiagnoser]
public class RendererClipBench
{
    private GameLoop _loop = null!;
    private UiPanel _list = null!;
    private float _offset;

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        var window = Panel(root.SceneObject, 900, 600);
        _list = Panel(window.SceneObject, 300, 440);
        for (var i = 0; i < 20; i++)
        {
            var model = new SceneObject("Model" + i, _list.SceneObject);
            model.Transform.LocalPosition = new Vector3(0, 200 - i * 120, 0);
            for (var p = 0; p < 3; p++) new SceneObject("Part" + p, model).AddComponent<MeshRenderer>();
            model.AddComponent<RendererClipArea>();
        }
        _loop.RunFrames(2, 1.0 / 60.0);
    }

    private static UiPanel Panel(SceneObject parent, float width, float height)
    {
        var panel = new SceneObject("Panel", parent).AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        panel.SceneObject.AddComponent<PanelRendererMask>();
        return panel;
    }

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _loop.RunFrames(1, 1.0 / 60.0);

    [Benchmark]
    public void ScrollingFrame()
    {
        _offset = _offset > 100f ? 0f : _offset + 1f;
        _list.ClipOffset = new Vector2(0, _offset);
        _loop.RunFrames(1, 1.0 / 60.0);
    }
}
