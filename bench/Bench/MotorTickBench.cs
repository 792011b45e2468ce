/*
 * Builds a rolling terrain with 200 box rocks and 31 capsule motors, then measures a motor step, a
 * path request, or one after the other. Setup has to run first, since it fills the motor array,
 * the navigation graph and the path callback that the benchmarks use. State carries over between
 * calls: the motors walk on from where the last step left them, and the tick and corner counters
 * keep growing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Motors;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Meshes;

namespace Bench;

/// <summary>
/// One simulation tick of a reserve: 31 capsule motors (a hunter and 30 animals) walking over a 1024 m heightmap among
/// rocks, plus one path request searched and completed on a 4 m navigation grid.
/// </summary>
[MemoryDiagnoser]
public class MotorTickBench
{
    private const float Dt = 1f / 30f;
    private const int Motors = 31;
    private readonly CapsuleMotor[] _motors = new CapsuleMotor[Motors];
    private readonly NavigationPath _path = new();
    private PathfindingSystem _paths = null!;
    private Action<NavigationPath> _onPath = null!;
    private int _corners;
    private int _tick;

    /// <summary>
    /// Steers one motor: the heading alone sets its rotation, and its velocity depends on whether
    /// it stands on stable ground.
    /// </summary>
    private sealed class Walker(CapsuleMotor motor, float heading) : IMotorController
    {
        private float _heading = heading;

        public void BeforeCharacterUpdate(float deltaTime) { }
        public void AfterCharacterUpdate(float deltaTime) { }

        public void UpdateRotation(ref Quaternion rotation, float deltaTime)
        {
            // At 2 m/s, a turn of 0.4 radians per second gives a circle of about 5 m radius,
            // closed in roughly 15.7 s or 471 ticks.
            _heading += 0.4f * deltaTime; // a wide circle, so the walkers meet slopes in every direction
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading);
        }

        public void UpdateVelocity(ref Vector3 velocity, float deltaTime)
        {
            var ground = motor.GroundingStatus;
            if (ground.IsStableOnGround)
            {
                // Assigns instead of adding, so fall speed gathered in the air is gone on the
                // first stable tick.
                velocity = motor.GetDirectionTangentToSurface(motor.CharacterForward, ground.GroundNormal) * 2f;
            }
            else
            {
                // In the air the sideways speed is kept and gravity adds up: 30 / 30 = 1 m/s more
                // downward per tick.
                velocity += new Vector3(0f, -30f, 0f) * deltaTime;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var loop = Application.Reset();
        // 257 samples have 256 gaps of 4 m, which makes 1024 m; the origin at -512 puts the middle
        // of the map at world zero.
        var map = new Heightmap(257, 257, 4f, new Vector3(-512f, 0f, -512f));
        for (var z = 0; z < 257; z++)
        for (var x = 0; x < 257; x++)
            map[x, z] = MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) * 12f + MathF.Sin((x + z) * 0.21f) * 2f;
        var ground = new SceneObject("terrain");
        ground.Transform.Position = map.Origin;
        var field = ground.AddComponent<HeightfieldCollider>();
        // Copied row by row, with x running fastest. Cell size, sample counts and position must
        // match the map, because rocks and walkers are placed by map heights but stand on this
        // collider.
        var heights = new float[257 * 257];
        for (var z = 0; z < 257; z++)
        for (var x = 0; x < 257; x++)
            heights[z * 257 + x] = map[x, z];
        field.CellSize = 4f;
        field.SetHeights(heights, 257, 257);

        // The fixed seed gives the same rocks and walkers in each run, so results can be compared.
        // An extra draw anywhere shifts the values that follow it.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var rock = new SceneObject("rock").AddComponent<BoxCollider>();
            var at = new Vector3(random.NextSingle() * 200f - 100f, 0f, random.NextSingle() * 200f - 100f);
            rock.Size = new Vector3(2f + random.NextSingle() * 3f);
            rock.Transform.Position = at with { Y = map.GetHeight(at.X, at.Z) };
        }
        for (var i = 0; i < Motors; i++)
        {
            var at = new Vector3(random.NextSingle() * 160f - 80f, 0f, random.NextSingle() * 160f - 80f);
            var body = new SceneObject("walker " + i);
            // Starts 0.2 m above the ground, and the warm-up ticks let the walker drop onto it.
            body.Transform.Position = at with { Y = map.GetHeight(at.X, at.Z) + 0.2f };
            var motor = body.AddComponent<CapsuleMotor>();
            // The index serves as the starting heading in radians, so the walkers set off in
            // different directions.
            motor.Controller = new Walker(motor, i);
            _motors[i] = motor;
        }

        var graph = GridGraph.FromHeightmap(map, 4f);
        // Comes before the obstacle scan, so that the physics world has the rocks where their
        // transforms were just placed.
        Physics.SyncTransforms();
        graph.ScanObstacles(Physics.World);
        _paths = PathfindingSystem.Of(loop);
        _paths.Graph = graph;
        // Kept in a field so that one delegate serves all requests; a lambda written at the call
        // would allocate and show up in the memory figures.
        _onPath = p => _corners += p.VectorPath.Count;
        for (var i = 0; i < 60; i++) Tick(); // settle onto the ground and grow every buffer once
    }

    [Benchmark]
    public int Tick()
    {
        StepMotors();
        return RequestPath();
    }

    [Benchmark]
    public void MotorsOnly() => StepMotors();

    [Benchmark]
    public int PathOnly() => RequestPath();

    private void StepMotors()
    {
        foreach (var motor in _motors)
        {
            // One motor goes through both phases and has its transform set from the resulting pose
            // before the next motor begins.
            motor.UpdatePhase1(Dt);
            motor.UpdatePhase2(Dt);
            motor.Transform.SetPositionAndRotation(motor.TransientPosition, motor.TransientRotation);
        }
    }

    private int RequestPath()
    {
        _tick++;
        // The start's x cycles from -60 to -54, so neighbouring requests differ while the search
        // length stays about the same.
        var from = new Vector3(-60f + _tick % 7, 0f, -40f);
        // The same path object is used for each request, which relies on ProcessPending finishing
        // it before the next StartPath.
        _paths.StartPath(_path, from, new Vector3(70f, 0f, 55f), _onPath);
        _paths.ProcessPending();
        // A running total over the requests so far, not this path's corner count.
        return _corners;
    }
}
