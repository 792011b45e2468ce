/*
 * Measures the CPU side of preparing a frame, with nothing drawn. Setup builds the terrain, one
 * mesh shared by the items, their random placements and a camera, once for each Items value. Frame
 * then refills the same RenderFrame on each call and hands its items to the culler, whose result
 * it returns so the work cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Bench;

/// <summary>The renderer's per-frame CPU work: terrain level selection and view culling of a busy reserve.</summary>
[MemoryDiagnoser]
public class CullingBench
{
    private readonly RenderFrame _frame = new();
    private readonly VisibilityCuller _culler = new();
    private ChunkedTerrain _terrain = null!;
    private Mesh _animal = null!;
    private Matrix4x4[] _placements = null!;
    private CameraView _camera;

    [Params(200, 2000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // 257 samples 2 units apart span 256 * 2 = 512 units, so a corner at -256 centres the map
        // on the origin and the placements, within 250 of it, stay over it.
        var map = new Heightmap(257, 257, 2f, new Vector3(-256, 0, -256));
        map.FillWithNoise(11, 24f, 180f);
        _terrain = new ChunkedTerrain(map, (_, _) => Color.White);
        _animal = MeshFactory.Capsule(0.5f, 1.6f, Color.White);
        // The fixed seed gives each run the same placements, so results can be compared.
        var random = new Random(1);
        _placements = new Matrix4x4[Items];
        for (var i = 0; i < Items; i++)
            _placements[i] = Matrix4x4.CreateTranslation(random.NextSingle() * 500 - 250, 5, random.NextSingle() * 500 - 250);
        _camera = new CameraView
        {
            Position = new Vector3(0, 30, 60),
            Rotation = CameraMath.LookRotation(new Vector3(0, -0.3f, -1), Vector3.UnitY),
            FieldOfView = 55f,
            Near = 0.3f,
            Far = 600f,
            CullingMask = -1,
        };
    }

    /// <summary>One frame: clear, submit terrain chunks and items, cull for one 1280x720 camera.</summary>
    [Benchmark]
    public int Frame()
    {
        // The frame object is reused, so it is emptied before anything is submitted.
        _frame.Clear();
        _terrain.Submit(_frame, _camera.Position, Color.White);
        for (var i = 0; i < _placements.Length; i++) _frame.Add(_animal, _placements[i], Color.White);
        _frame.AddCamera(_camera);
        return _culler.Cull(_frame.Items, _camera, 1280, 720);
    }
}
