/*
 * Fills a physics world with a terrain and 1,999 boxes, spheres and capsules, then casts the same
 * 10,000 stored rays in three ways. Rays are made in Setup so that the random draws and
 * normalizing stay out of the timings. The benchmarks only query the world, and each returns its
 * hit count so the work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Bench;

/// <summary>10,000 rays against 2,000 mixed shapes over a terrain: nearest hit and all hits into a buffer.</summary>
[MemoryDiagnoser]
public class RaycastBench
{
    private const int Rays = 10_000;
    private readonly PhysicsWorld _world = new();
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    /// <summary>
    /// One buffer shared by all rays; each query may overwrite the last one's hits, as only the
    /// returned count is used.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[32];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        Vector3 Anywhere(float height) => new(random.NextSingle() * 400f - 200f, random.NextSingle() * height, random.NextSingle() * 400f - 200f);
        const int n = 129;
        var heights = new float[n * n];
        for (var i = 0; i < heights.Length; i++)
        {
            // The remainder is the column and the integer quotient the row: i = 130 is column 1,
            // row 1.
            heights[i] = MathF.Sin(i % n * 0.1f) * MathF.Cos(i / n * 0.1f) * 4f;
        }
        // 128 gaps of 3.125 m span 400 m, centred on the origin. Heights within 4 m of zero,
        // lowered by 5, keep the surface between -9 and -1, below the shapes' centres.
        _world.Add(new HeightfieldShape(heights, n, n, 400f / (n - 1)) { Position = new Vector3(-200f, -5f, -200f) });
        // Starts at 1 because the terrain is the first of the 2,000 shapes.
        for (var i = 1; i < 2000; i++)
        {
            Shape shape = (i % 3) switch
            {
                0 => new BoxShape(new Vector3(1f + random.NextSingle() * 4f)) { Rotation = Quaternion.CreateFromYawPitchRoll(i, 0f, 0f) },
                1 => new SphereShape(0.3f + random.NextSingle()),
                _ => new CapsuleShape(0.4f, 1.8f),
            };
            shape.Position = Anywhere(10f);
            // Layers run from 0 to 3. As 3 and 4 share no factor, each kind of shape turns up in
            // each layer.
            shape.Layer = i % 4;
            _world.Add(shape);
        }
        for (var i = 0; i < Rays; i++)
        {
            // Origins lie between 1.5 and 11.5 m up, so no ray starts under the terrain.
            _origins[i] = Anywhere(10f) + new Vector3(0f, 1.5f, 0f);
            var heading = random.NextSingle() * MathF.Tau;
            // Before normalizing, y runs from -0.3 to 0.1, so rays range from falling to slightly
            // rising.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(heading), random.NextSingle() * 0.4f - 0.3f, MathF.Sin(heading)));
        }
    }

    [Benchmark]
    public int NearestHit()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], out _, 200f))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark]
    public int AllHitsIntoBuffer()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // The mask has bits 0 to 2 set, which leaves out shapes on layer 3, such as i = 3 and
            // i = 7.
            hits += _world.RaycastAll(_origins[i], _directions[i], _hits, 200f, layerMask: 0b0111);
        }
        return hits;
    }

    [Benchmark]
    public int SphereCastNearest()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // Sweeps a 0.2 m sphere over 50 m, a quarter of the ray length above, so its hit count
            // is not comparable with NearestHit.
            if (_world.SphereCast(_origins[i], 0.2f, _directions[i], out _, 50f))
            {
                hits++;
            }
        }
        return hits;
    }
}
