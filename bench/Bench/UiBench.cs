/*
 * Builds a fixed widget tree once, then measures a whole interface frame over it and, separately,
 * a single pointer raycast. Setup hangs the tree under one root, keeps the radial icons in a field
 * and ends by running a frame itself, so both benchmarks start from a tree that has been laid out
 * and drawn. Frame moves the fills, lays out and redraws into one overlay list that is reused
 * between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Atlas;
using Engine.UI.Widgets;

namespace Bench;

/// <summary>
/// One interface frame of a busy screen: 500 widgets (sliced panels, icons, radial fills and labels with markup)
/// in 20 clipped, nested panels. Layout places the anchored ones; drawing writes the overlay list.
/// A steady-state frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private UiRoot _root = null!;
    private readonly OverlayList _overlay = new();
    /// <summary>
    /// Radial icons only: i % 3 == 1 picks 8 of the 24 inner widgets of a panel, so Frame changes
    /// 160 fills over the 20 panels.
    /// </summary>
    private UiSprite[] _fills = [];

    [GlobalSetup]
    public void Setup()
    {
        Application.Reset();
        _root = new SceneObject("UI Root").AddComponent<UiRoot>();
        _root.SetScreenSize(1920, 1080);
        var atlas = new UiAtlas("bench", new OverlayTexture("atlas.png", 1024, 512));
        atlas.Add(new AtlasSprite("panel", 0, 0, 64, 64) { BorderLeft = 18, BorderRight = 18, BorderTop = 18, BorderBottom = 18 });
        atlas.Add(new AtlasSprite("icon", 64, 0, 64, 64) { PaddingLeft = 4, PaddingRight = 4 });
        var fills = new List<UiSprite>();
        var count = 0;
        for (var p = 0; p < 20; p++)
        {
            var holder = new SceneObject("panel" + p, _root.SceneObject);
            // Five panels to a row, with integer division choosing the row: p = 7 is column 2, row
            // 1, so x = -560 + 2 * 280 = 0 and y = 250 - 170 = 80.
            holder.Transform.LocalPosition = new Vector3(-560 + p % 5 * 280, 250 - p / 5 * 170, 0);
            var panel = holder.AddComponent<UiPanel>();
            panel.Clipping = PanelClipping.SoftClip;
            panel.BaseClipRegion = new Vector4(0, 0, 260, 150);
            panel.Depth = p;
            var bg = new SceneObject("bg", holder).AddComponent<UiSprite>();
            bg.Atlas = atlas;
            bg.SpriteName = "panel";
            bg.Type = SpriteType.Sliced;
            bg.SetAnchor(holder, 0, 0, 0, 0);
            bg.SetDimensions(260, 150);
            count++;
            // Starts at 1 because the background is already counted; 1 + 24 widgets in 20 panels
            // give the 500 checked at the end of Setup.
            for (var i = 1; i < 25; i++, count++)
            {
                var o = new SceneObject("w" + i, holder);
                o.Transform.LocalPosition = new Vector3(-110 + i % 6 * 44, 60 - i / 6 * 34, 0);
                if (i % 3 == 0)
                {
                    var l = o.AddComponent<UiLabel>();
                    l.SetDimensions(80, 24);
                    l.FontSize = 16;
                    l.Text = "[F5C84C]" + i + "[-] pts";
                    l.Depth = 2;
                }
                else
                {
                    var s = o.AddComponent<UiSprite>();
                    s.Atlas = atlas;
                    s.SpriteName = "icon";
                    s.SetDimensions(32, 32);
                    s.Depth = 1;
                    if (i % 3 == 1)
                    {
                        s.Type = SpriteType.Filled;
                        s.FillDirection = FillDirection.Radial360;
                        fills.Add(s);
                    }
                }
            }
        }
        _fills = [.. fills];
        if (count != 500) throw new InvalidOperationException("expected 500 widgets, built " + count);
        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        // Neighbouring fills differ by 0.013 and wrap below 1 (i = 100 gives 1.3, so about 0.3).
        // The count is read before Clear, so it is the previous frame's.
        for (var i = 0; i < _fills.Length; i++) _fills[i].FillAmount = (i * 0.013f + _overlay.Count * 1e-6f) % 1f;
        _root.Layout();
        // Without this the list would keep the last frame's entries and grow on every call.
        _overlay.Clear();
        _root.Draw(_overlay);
        return _overlay.Count;
    }

    [Benchmark]
    public SceneObject? PointerHitTest() => _root.Camera.Raycast(new Vector2(960, 540));
}
