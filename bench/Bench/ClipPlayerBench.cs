using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;

namespace Bench;

/// <summary>
/// One frame of a clip player on a menu button: a looping clip driving position, rotation and scale, the per-frame
/// cost of every animated button on screen. Must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ClipPlayerBench
{
    private ClipPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        Application.Reset();
        var pulse = new AnimationClip("pulse", 1f, loop: true)
            .AddCurve(PoseChannel.Scale, new PoseKey(0f, Vector3.One), new PoseKey(0.5f, new Vector3(1.1f)), new PoseKey(1f, Vector3.One))
            .AddCurve(PoseChannel.Rotation, new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(0f, 0f, 360f)))
            .AddCurve(PoseChannel.Position, new PoseKey(0f, Vector3.Zero), new PoseKey(0.25f, Vector3.UnitY), new PoseKey(1f, Vector3.Zero));
        _player = new SceneObject("button").AddComponent<ClipPlayer>();
        _player.AddClip(new AnimationClip("idle", 1f, loop: true), "idle");
        _player.AddClip(pulse, "pulse");
        _player.Play("pulse");
    }

    [Benchmark]
    public float AdvanceOneFrame()
    {
        _player.Advance(1f / 60f);
        return _player.Time;
    }
}
