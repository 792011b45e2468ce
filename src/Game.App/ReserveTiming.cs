using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Rendering.Meshes;
using Engine.RaylibBackend;
using Engine.Timing;
using Game.App.Scenes;
using Kv.Content;
using Kv.Content.Characters;
using Kv.Content.Reserves;
using Kv.Content.Weapons;

namespace Game.App;

/// <summary>
/// The --bench-reserve run: a reserve (the first, or the one --scene names) seen from a hunter's eye height near a herd, with all
/// thirty animals spread over the view from a few metres to a few hundred, the first-person arms and rifle, and the stats read-out
/// standing in for the hunt's interface. Time is frozen; frames drawn by the renderer alternate with frames in which plain Raylib
/// draws the very meshes the renderer chose, with the same draw calls; the medians and 99th percentiles of both are printed with
/// the draw and triangle counts.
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
        List<Transform> animals = [];
        Transform? eye = null;
        loop.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == theme.Scene) eye = Stage(loop, scene, ReserveAssets.For(theme), out animals);
        };
        loop.Scenes.Load(theme.Scene);
        GameHost.AddStats(loop, window.Renderer);
        loop.RunFrames(3, 1.0 / 60.0);
        window.Renderer.LimitFrameRate = false;
        loop.Time.TimeScale = 0f;
        // After the first frames, which let the preview's walkers take their first steps; frozen time keeps them here.
        if (eye is not null) SpreadInView(animals, eye, ReserveAssets.For(theme).Terrain.Grid);
        loop.RunFrames(1, 0);

        // Sized up front, so that growing them does not count as the frames' allocation.
        var ours = new List<double>(Rounds * Frames);
        var plain = new List<double>(Rounds * Frames);
        var allocated = 0L;
        // Processor time of the whole process (the software rasteriser draws on worker threads): on a busy machine
        // a frame waits for the processor, and the wall-clock figures then say more about the neighbours.
        var oursCpu = TimeSpan.Zero;
        var plainCpu = TimeSpan.Zero;
        // The main thread's share alone: it transforms and sets up every triangle, while the rasteriser's workers
        // fill pixels beside it, so on a busy machine this is the steadiest measure of what the frame's work costs.
        var oursMain = TimeSpan.Zero;
        var plainMain = TimeSpan.Zero;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            oursCpu += ProcessorTime(process, () => FrameSampler.Sample(() => loop.RunFrames(1, 0), Warmup, Frames, ours), ref allocated, ref oursMain);
            plainCpu += ProcessorTime(process, () => FrameSampler.Sample(() => window.Renderer.RenderPlain(loop.Frame), Warmup, Frames, plain), ref allocated, ref plainMain);
        }
        if (screenshot is not null)
        {
            window.Renderer.RequestScreenshot(screenshot);
            loop.RunFrames(1, 0);
        }
        var oursMedian = FrameSampler.Median(ours);
        var plainMedian = FrameSampler.Median(plain);
        Console.WriteLine($"reserve {theme.Scene}: {animals.Count} animals, {loop.Frame.ItemCount} items, {window.Renderer.LastDrawCalls} draw calls, {window.Renderer.LastTriangles} triangles");
        Console.WriteLine($"renderer median: {oursMedian:F2} ms/frame, p99 {FrameSampler.Percentile(ours, 0.99):F2} ms, whole game loop included");
        Console.WriteLine($"plain raylib median: {plainMedian:F2} ms/frame, p99 {FrameSampler.Percentile(plain, 0.99):F2} ms, same meshes and draw calls");
        Console.WriteLine($"ratio: {oursMedian / plainMedian:F3}");
        const double sampled = Rounds * (Warmup + Frames);
        Console.WriteLine($"processor time: renderer {oursCpu.TotalMilliseconds / sampled:F2} ms/frame, plain raylib {plainCpu.TotalMilliseconds / sampled:F2} ms/frame, all threads");
        if (ThreadProcessorTime() is not null)
            Console.WriteLine($"main thread: renderer {oursMain.TotalMilliseconds / sampled:F2} ms/frame, plain raylib {plainMain.TotalMilliseconds / sampled:F2} ms/frame");
        Console.WriteLine($"managed allocation: {allocated / (double)(Rounds * (Warmup + Frames) * 2):F1} bytes/frame");
        loop.Quit();
        return 0;
    }

    /// <summary>Runs <paramref name="run"/>, adding what it allocates (and not what reading the clock does) to <paramref name="allocated"/>.</summary>
    private static TimeSpan ProcessorTime(System.Diagnostics.Process process, Action run, ref long allocated, ref TimeSpan mainThread)
    {
        process.Refresh();
        var before = process.TotalProcessorTime;
        var threadBefore = ThreadProcessorTime();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        run();
        allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (threadBefore is { } start && ThreadProcessorTime() is { } end) mainThread += end - start;
        process.Refresh();
        return process.TotalProcessorTime - before;
    }

    /// <summary>The calling thread's time on a processor, to the nanosecond where the system's scheduler reports it; null elsewhere.</summary>
    private static TimeSpan? ThreadProcessorTime()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            var end = text.IndexOf(' ');
            return end > 0 && long.TryParse(text.AsSpan(0, end), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ns)
                ? TimeSpan.FromTicks(ns / 100)
                : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Animals at their spawn points, and the hunter's camera with arms and rifle facing the first herd.</summary>
    private static Transform Stage(GameLoop loop, Engine.Scenes.Scene scene, ReserveAssets assets, out List<Transform> animals)
    {
        var herds = ReservePreview.PlaceAnimals(loop.Resources, loop.Scenes, scene, assets, out animals, out _);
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
        return rig.Transform;
    }

    /// <summary>
    /// Stands every animal in front of the eye, near ones sparse and far ones many as a herd across open ground
    /// looks, between 12 and 200 m and well inside the sides of the picture; each keeps its heading.
    /// </summary>
    private static void SpreadInView(List<Transform> animals, Transform eye, Heightmap grid)
    {
        var forward = eye.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0, forward.X);
        for (var i = 0; i < animals.Count; i++)
        {
            var t = animals.Count > 1 ? i / (float)(animals.Count - 1) : 0f;
            var distance = 12f + 188f * MathF.Pow(t, 1.5f);
            // A golden-ratio walk scatters them from side to side without a pattern.
            var side = (i * 0.618034f % 1f * 2f - 1f) * 0.6f;
            var at = eye.Position + forward * distance + right * (side * distance);
            at.Y = grid.GetHeight(at.X, at.Z);
            animals[i].Position = at;
        }
    }
}
