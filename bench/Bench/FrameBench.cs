/*
 * Measures frames of a game loop driven by a manual clock and a headless renderer, so real time
 * plays no part in the simulation. Setup fills the active scene with a camera, a light and the
 * spinners, and Frame then advances that same scene by 1/60 s per call, its state carrying over
 * between calls.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace Bench;

/// <summary>One frame of the core loop with 1,000 objects that have update callbacks (half of them also rendered).</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameLoop _loop = null!;

    private sealed class Spinner : Component
    {
        private float _angle;

        protected internal override void OnUpdate()
        {
            _angle += GameLoop.Time.DeltaTime;
            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, _angle);
        }

        /// <summary>
        /// Shrinking the angle by 0.1% a step keeps it bounded: gaining 1/30 between steps, it
        /// levels off near 33 radians.
        /// </summary>
        protected internal override void OnFixedStep() => _angle *= 0.999f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop(new ManualClock(), new HeadlessRenderer());
        // Twice the 1/60 s frame, so a fixed step falls due about every second frame and the mean
        // blends both kinds.
        _loop.Time.FixedDeltaTime = 1f / 30f;
        var scene = _loop.Scenes.ActiveScene;
        var mesh = new Mesh { Name = "cube" };
        new SceneObject("camera", scene) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("sun", scene).AddComponent<DirectionalLight>();
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("spinner", scene);
            // Laid out in rows of 32: object 33 lands at x 1, z 1, and the last, 999, at x 7, z
            // 31.
            o.Transform.Position = new System.Numerics.Vector3(i % 32, 0, i / 32);
            o.AddComponent<Spinner>();
            if (i % 2 == 0) o.AddComponent<MeshRenderer>().Mesh = mesh;
        }
        // Warm up lists and pending starts so the measured frames are steady state.
        _loop.RunFrames(10, 1.0 / 60);
    }

    [Benchmark]
    public void Frame() => _loop.RunFrames(1, 1.0 / 60);
}
