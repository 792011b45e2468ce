using Engine;
using Engine.Core;
using Engine.RaylibBackend;
using Engine.Timing;
using Game.App.Scenes;
using Kv.Content.Scenery;

namespace Game.App;

/// <summary>
/// The --bench-render run: builds the opening scene, freezes it, and times frames drawn by the renderer against
/// frames where plain Raylib draws the very meshes the renderer chose, with the same shader and no frame cap.
/// </summary>
internal static class RenderTiming
{
    private const int Warmup = 30;
    private const int Frames = 40;
    private const int Rounds = 15;

    public static int Run(RaylibWindow window)
    {
        var clock = new ManualClock();
        var loop = new GameLoop(clock, window.Renderer);
        Application.Install(loop);
        loop.Lighting = OpeningScene.Lighting;
        OpeningScene.Register(loop.Scenes);
        loop.Scenes.Load(OpeningScene.Name);
        loop.RunFrames(2, 1.0 / 60.0);
        window.Renderer.LimitFrameRate = false;
        // Time stands still from here on, so every measured frame draws the same picture.
        loop.Time.TimeScale = 0f;

        // Alternate the two so that drift in machine load falls on both alike.
        var oursFrames = new List<double>(Rounds * Frames);
        var plainFrames = new List<double>(Rounds * Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < Rounds; round++)
        {
            FrameSampler.Sample(() => loop.RunFrames(1, 0), Warmup, Frames, oursFrames);
            FrameSampler.Sample(() => window.Renderer.RenderPlain(loop.Frame), Warmup, Frames, plainFrames);
        }
        var ours = oursFrames.Average();
        var plain = plainFrames.Average();
        // Includes the plain frames, which allocate nothing of their own.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var draws = window.Renderer.LastDrawCalls;
        var triangles = window.Renderer.LastTriangles;
        var overhead = (ours / plain - 1.0) * 100.0;
        Console.WriteLine($"scene: {loop.Frame.ItemCount} items, {draws} drawn, {triangles} triangles");
        Console.WriteLine($"renderer: {ours:F2} ms/frame  ({1000.0 / ours:F0} fps), whole game loop included");
        Console.WriteLine($"plain raylib: {plain:F2} ms/frame  ({1000.0 / plain:F0} fps)");
        Console.WriteLine($"overhead: {overhead:F1} %");
        Console.WriteLine($"managed allocation: {allocated / (double)(Rounds * (Warmup + Frames) * 2):F1} bytes/frame");
        loop.Quit();
        return 0;
    }
}
