using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One physics step of 400 crates and balls on a terrain with 200 rocks, every body touching something: awake
/// (contacts searched and "stay" delivered to a handler on every body) and asleep (contacts carried).
/// </summary>
[MemoryDiagnoser]
public class ContactsBench
{
    private const int Bodies = 400;
    private GameLoop _loop = null!;
    private readonly List<Rigidbody> _bodies = [];

    private sealed class Counter : Component, ICollisionHandler, ICollisionStayHandler
    {
        public int Seen;

        public void OnCollisionEnter(in CollisionContact contact) => Seen++;

        public void OnCollisionExit(in CollisionContact contact) => Seen--;

        public void OnCollisionStay(in CollisionContact contact) => Seen++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        _loop.Time.FixedDeltaTime = 1f / 30f;
        var random = new Random(1);
        const int n = 65;
        var heights = new float[n * n];
        for (var i = 0; i < heights.Length; i++)
        {
            heights[i] = MathF.Sin(i % n * 0.2f) * MathF.Cos(i / n * 0.2f);
        }
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-64f, 0f, -64f);
        var field = ground.AddComponent<HeightfieldCollider>();
        field.CellSize = 2f;
        field.SetHeights(heights, n, n);
        for (var i = 0; i < 200; i++)
        {
            var rock = new SceneObject("rock");
            rock.Transform.Position = new Vector3(random.NextSingle() * 120f - 60f, 0f, random.NextSingle() * 120f - 60f);
            rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 2f);
        }
        for (var i = 0; i < Bodies; i++)
        {
            var item = new SceneObject(i % 2 == 0 ? "crate" : "ball");
            item.Transform.Position = new Vector3(random.NextSingle() * 120f - 60f, 3f, random.NextSingle() * 120f - 60f);
            if (i % 2 == 0)
            {
                item.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            }
            else
            {
                item.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            var body = item.AddComponent<Rigidbody>();
            item.AddComponent<Counter>();
            _bodies.Add(body);
        }
        // Settled first, so the steps measured are steady contacts rather than falls.
        _loop.RunFixedSteps(200);
    }

    [Benchmark]
    public void StepAwake()
    {
        // Woken each time, so every body's contacts are searched again and "stay" is delivered.
        foreach (var body in _bodies)
        {
            body.WakeUp();
        }
        _loop.RunFixedSteps(1);
    }

    [Benchmark]
    public void StepAsleep()
    {
        foreach (var body in _bodies)
        {
            body.Sleep();
        }
        _loop.RunFixedSteps(1);
    }
}
