using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.RaylibBackend;
using Engine.Timing;
using Game.App.Scenes;
using Kv.Content;
using Kv.Content.Characters;
using Kv.Content.Reserves;
using Kv.Content.Weapons;

namespace Game.App;

/// <summary>
/// The --bench-reserve run: a reserve (the first, or the one --scene names) seen from a hunter's eye height near a herd, with thirty animals,
/// the first-person arms and rifle, and the stats read-out standing in for the hunt's interface. Time is frozen;
/// frames drawn by the renderer alternate with frames in which plain Raylib draws the very meshes the renderer
/// chose, with the same draw calls; the medians of both are printed with the draw and triangle counts.
/// </summary>
internal static class ReserveTiming
{
    private const int Warmup = 30;
    private const int Frames = 60;
    private const int Rounds = 6;

    public static int Run(RaylibWindow window, string? scene, string? screenshot)
    {
        var loop = new GameLoop(new ManualClock(), window.Renderer);
        Application.Install(loop);
        GameLayers.Register();
        GameContent.Register(loop.Resources, loop.Scenes);
        if (scene is null || !ReserveThemes.TryGet(scene, out var theme)) theme = ReserveThemes.PineValley;
        loop.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == theme.Scene) Stage(loop, scene, ReserveAssets.For(theme));
        };
        loop.Scenes.Load(theme.Scene);
        GameHost.AddStats(loop, window.Renderer);
        loop.RunFrames(3, 1.0 / 60.0);
        window.Renderer.LimitFrameRate = false;
        loop.Time.TimeScale = 0f;

        // Sized up front, so that growing them does not count as the frames' allocation.
        var ours = new List<double>(Rounds * Frames);
        var plain = new List<double>(Rounds * Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < Rounds; round++)
        {
            FrameSampler.Sample(() => loop.RunFrames(1, 0), Warmup, Frames, ours);
            FrameSampler.Sample(() => window.Renderer.RenderPlain(loop.Frame), Warmup, Frames, plain);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (screenshot is not null)
        {
            window.Renderer.RequestScreenshot(screenshot);
            loop.RunFrames(1, 0);
        }
        var oursMedian = FrameSampler.Median(ours);
        var plainMedian = FrameSampler.Median(plain);
        Console.WriteLine($"reserve {theme.Scene}: {loop.Frame.ItemCount} items, {window.Renderer.LastDrawCalls} draw calls, {window.Renderer.LastTriangles} triangles");
        Console.WriteLine($"renderer median: {oursMedian:F2} ms/frame, whole game loop included");
        Console.WriteLine($"plain raylib median: {plainMedian:F2} ms/frame, same meshes and draw calls");
        Console.WriteLine($"ratio: {oursMedian / plainMedian:F3}");
        Console.WriteLine($"managed allocation: {allocated / (double)(Rounds * (Warmup + Frames) * 2):F1} bytes/frame");
        loop.Quit();
        return 0;
    }

    /// <summary>Animals at their spawn points, and the hunter's camera with arms and rifle facing the first herd.</summary>
    private static void Stage(GameLoop loop, Engine.Scenes.Scene scene, ReserveAssets assets)
    {
        var herds = ReservePreview.PlaceAnimals(loop.Resources, loop.Scenes, scene, assets, out _, out _);
        var grid = assets.Terrain.Grid;
        var herd = herds[0];
        var eye = herd + Vector3.Normalize(new Vector3(1f, 0, 0.6f)) * 22f;
        eye.Y = grid.GetHeight(eye.X, eye.Z) + 1.7f;
        var template = loop.Resources.Load<SceneObject>(CharacterCameras.High)!;
        var rig = SceneObject.Instantiate(template, eye, Rotations.LookRotation(herd + new Vector3(0, 0.8f, 0) - eye));
        loop.Scenes.MoveToScene(rig, scene);
        rig.Tag = Camera.MainCameraTag;
        var camera = rig.GetComponent<Camera>()!;
        camera.Background = assets.Theme.Sky;
        var anchor = rig.Transform.FindChildByName(CharacterCameras.RigAnchorName)!.SceneObject;
        var arms = SceneObject.Instantiate(loop.Resources.Load<SceneObject>(HunterModels.FirstPersonPath(HunterModels.DefaultSkin))!, anchor);
        var hand = arms.Transform.FindChildByName("Anchor_Weapon")!.SceneObject;
        var rifle = loop.Resources.Load<SceneObject>(WeaponViews.FirstPersonPath("HUNTING_RIFLES", "RIFLE_BOLT_308", "RIFLE_BOLT_308_Default"))!;
        // The grip sits a hand's width behind the receiver, where the model is centred.
        SceneObject.Instantiate(rifle, hand).Transform.LocalPosition = new Vector3(0, 0.035f, -0.12f);
    }
}
