/*
 * Drives the debug bot and the collision readout through frames of a manually clocked game loop.
 * The constructor turns loop errors into test failures, sets the physics step to the frame length
 * and switches the development build on. Bot sets up a bot on flat ground with a goal to walk to,
 * and Shot makes a weightless projectile to throw at it. The tests run a counted number of frames,
 * then read positions, animator parameters and captured log lines.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Logging;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Character;

/// <summary>The development bot that follows its destination, and the collision readout of the debug scenes.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DebugBotTests : IDisposable
{
    private const double Frame = 1.0 / 30.0;
    /// <summary>
    /// Field initialisers run in order, so the guard exists before the loop is reset and the log is
    /// captured.
    /// </summary>
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop = Application.Reset(new ManualClock());
    private readonly CapturedLog _log = new();

    public DebugBotTests()
    {
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // Equal to Frame, so that frame counts below can be read as physics steps.
        _loop.Time.FixedDeltaTime = 1f / 30f;
        DevelopmentBuild.SetForTests(true);
    }

    public void Dispose()
    {
        _log.Dispose();
        _statics.ResetAndVerify();
    }

    private (DebugBot Bot, Animator Animator, Transform Destination) Bot(Vector3 goal)
    {
        // 41 samples a side, 1 apart from -20, reach to 20, which covers the start at x = 8 and
        // the goal at x = -4.
        PathfindingSystem.Of(_loop).Graph = GridGraph.FromHeightmap(new Heightmap(41, 41, 1f, new Vector3(-20f, 0f, -20f)), 1f);
        var obj = new SceneObject("bot");
        obj.Transform.Position = new Vector3(8f, 0f, 0f);
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = 3f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        // A box 2 high centred at 1 stands on the bot's origin, and its faces along z lie at ±0.5.
        box.Center = new Vector3(0f, 1f, 0f);
        var bot = obj.AddComponent<DebugBot>();
        var animator = DebugRigTests.AnimatorOn(obj, ("IsMoving", AnimatorParameterKind.Bool), ("Forward", AnimatorParameterKind.Float));
        bot.botAnimator = animator;
        var destination = new SceneObject("destination").Transform;
        destination.Position = goal;
        bot.destination = destination;
        return (bot, animator, destination);
    }

    [Fact]
    public void Walks_to_its_destination_the_wrong_way_along_x_with_its_walk_blend_and_stops_walking_there()
    {
        // The way from 8 to -4 is 12 long, 4 s at speed 3: 45 frames (1.5 s) catch the bot in
        // mid-walk, and 150 more (6.5 s in all) let it arrive.
        var (bot, animator, destination) = Bot(new Vector3(-4f, 0f, 0f));
        _loop.RunFrames(45, Frame);
        Assert.Equal(destination.Position, bot.goBot);
        Assert.True(animator.GetBool("IsMoving"));
        Assert.Equal(3f, animator.GetFloat("Forward"), 1e-3f);
        Assert.Equal(3f, bot.speed, 1e-3f);

        _loop.RunFrames(150, Frame);
        Assert.True(bot.agent!.Arrived);
        Assert.Equal(-4f, bot.Transform.Position.X, 1e-3f);
        Assert.False(animator.GetBool("IsMoving"));
        Assert.Equal(0f, bot.speed);
    }

    private Rigidbody Shot(string name, Vector3 from, Vector3 velocity)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = from;
        obj.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }

    [Fact]
    public void A_test_bullet_that_hits_the_bot_is_swallowed_and_anything_else_bounces_off()
    {
        // The goal is the bot's own position, so it stands still as a target.
        var (bot, _, _) = Bot(new Vector3(8f, 0f, 0f));
        // Both shots start 3 from the centre at 10 a second. Less the 0.5 to the face and the 0.1
        // radius, that is 2.4, or 0.24 s, well inside the 15 frames (0.5 s).
        var bullet = Shot("CollisionTestBullet", new Vector3(8f, 1f, -3f), new Vector3(0f, 0f, 10f));
        var pebble = Shot("Pebble", new Vector3(8f, 1.5f, 3f), new Vector3(0f, 0f, -10f));
        _loop.RunFrames(15, Frame);
        Assert.False(bullet.SceneObject.IsAlive);
        Assert.True(pebble.SceneObject.IsAlive);
        // A sphere of radius 0.1 touching the face at 0.5 has its centre at 0.6; 0.55 allows for
        // slight overlap.
        Assert.True(pebble.Position.Z > 0.55f, $"the pebble went into the bot to {pebble.Position.Z}");
        if (GameLog.HasInfoAndWarnings) Assert.Single(_log.Lines, l => l.Message == Kv.Debug.InfoPrefix + "Hello");
        Assert.True(bot.IsAlive);
    }

    [Fact]
    public void The_collision_readout_names_what_the_object_rests_on_until_it_leaves()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 0.6f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        var show = crate.AddComponent<DebugCollisionShow>();
        show.printDebugLogsWhenColliding = true;

        _loop.RunFrames(10, Frame);
        Assert.Equal("ground", show.currentCollision);
        body.UseGravity = false;
        // Gravity goes off before the move and the velocity is cleared after it, so the crate
        // hangs at y = 5 and cannot fall back into contact.
        body.SetPose(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        _loop.RunFrames(2, Frame);

        Assert.Equal("", show.currentCollision);
        var info = _log.Lines.Where(l => l.Kind == LogKind.Info).Select(l => l.Message).ToList();
        // The whole list is compared, so a message repeated during the contact would fail here.
        if (GameLog.HasInfoAndWarnings)
            Assert.Equal([Kv.Debug.InfoPrefix + "Collision started with: ground", Kv.Debug.InfoPrefix + "Collision ended with: ground"], info);
    }
}
