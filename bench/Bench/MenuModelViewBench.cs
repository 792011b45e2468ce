using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Widgets;
using Kv;
using Kv.Content.Weapons;

namespace Bench;

/// <summary>
/// One menu frame with eight weapon cards whose models show through their own pictures: each place checks whether
/// its picture can be seen, and each camera draws into its target (headless here, so the cost is the game's side).
/// Half the frames have the list scrolled away, so cells turning off-screen and back are counted too. Steady
/// state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuModelViewBench
{
    private GameLoop _loop = null!;
    private UiPanel _list = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset(renderer: new HeadlessRenderer(1280, 720));
        GameLayers.Register();
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        root.SetScreenSize(1280, 720);
        _list = new SceneObject("List", root.SceneObject).AddComponent<UiPanel>();
        _list.Clipping = PanelClipping.SoftClip;
        _list.BaseClipRegion = new Vector4(0, 0, 1200, 400);
        var kinds = Enum.GetValues<WeaponModels.Kind>();
        for (var i = 0; i < 8; i++)
        {
            var place = new SceneObject("Model" + i, _list.SceneObject);
            place.Transform.LocalPosition = new Vector3(-560 + i * 160, 0, 0);
            var view = place.AddComponent<MenuModelView>();
            (view._width, view._height) = (140, 86);
            var model = WeaponModels.Create("Weapon" + i, kinds[i % kinds.Length]);
            model.Transform.SetParent(MenuModelView.Host(place).Transform, keepWorldPose: false);
        }
        _loop.RunFrames(4, 1 / 60.0);
    }

    [Benchmark]
    public void Frame()
    {
        // Every eighth frame the list scrolls away or back, so the cameras stop and start as they do in a menu.
        if ((++_frame & 7) == 0) _list.MoveContent(new Vector2(0, (_frame & 8) == 0 ? 600 : -600));
        _loop.RunFrame();
    }
}
