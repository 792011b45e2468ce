/*
 * Checks the ToolKit helpers that need a live scene: layer masks, ground rays, navigation agents,
 * animator parameters and the clearing of clip players. The constructor resets the application,
 * registers the game layers and listens to the shared log; each test then builds the few objects
 * it needs. Frames are run before the camera trace and the clearing of players. Dispose detaches
 * the listener, since the log sink outlives the test instance.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Core;
using Engine.Logging;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Meshes;

namespace Game.Tests.Foundation;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ToolKitSceneTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly List<string> _info = [];

    /// <summary>
    /// Layers are registered after the reset, because Slab and the masks look them up in
    /// process-wide tables. An error reported by the loop is rethrown as a test failure instead of
    /// passing unnoticed.
    /// </summary>
    public ToolKitSceneTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        GameLayers.Register();
        LogSink.Shared.MessageLogged += Keep;
    }

    /// <summary>
    /// The sink is static: a handler left attached would keep this instance in memory and go on
    /// collecting messages from later tests.
    /// </summary>
    public void Dispose() => LogSink.Shared.MessageLogged -= Keep;

    /// <summary>
    /// Keeps info messages alone, so a test can compare the whole list exactly without warnings or
    /// errors mixed in.
    /// </summary>
    private void Keep(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Info)
            _info.Add(message);
    }

    /// <summary>A 20 x 2 x 20 slab whose top face is at <paramref name="top"/>, on the given layer.</summary>
    private static void Slab(float top, int layer)
    {
        var obj = new SceneObject("slab") { Layer = layer };
        // The box is 2 high and centred on the object, so its centre lies 1 below the top: for a
        // top of 4 the centre is at 3 and the slab spans 2 to 4.
        obj.Transform.Position = new Vector3(0, top - 1, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 20);
    }

    [Fact]
    public void Masks_follow_the_game_layer_and_area_table()
    {
        Assert.Equal(1 << Layers.NameToLayer("Ground"), ToolKit.GroundLayerMask);
        // NameToLayer gives -1 for a name it does not know, so these lines check that the layers
        // are registered.
        Assert.NotEqual(-1, Layers.NameToLayer("CharacterHitBox"));
        Assert.NotEqual(-1, Layers.NameToLayer("Broken"));
        Assert.NotEqual(-1, Layers.NameToLayer("RegionBorders"));
        Assert.Equal(1 << NavigationAreas.GetAreaFromName("Walkable"), ToolKit.NavMeshWalkable);
        Assert.Equal(ToolKit.NavMeshLane0 | ToolKit.NavMeshLane1, ToolKit.NavMeshLaneAll);
        Assert.NotEqual(ToolKit.NavMeshLane0, ToolKit.NavMeshLane1);
    }

    /// <summary>
    /// With startY 2 and maxDist 5 the ray starts at 7. Ground at 4 is hit and the point ends at 4
    /// + 0.1 = 4.1; ground at 8 is above the start, so the result is false and the height stays 2.
    /// Ground at -30 is still found, so maxDist does not limit the reach downwards.
    /// </summary>
    [Theory]
    // The ray starts maxDist above the point, so ground up to that height above the point still counts.
    [InlineData(0f, 5f, 2f, true, 0.1f)]
    [InlineData(4f, 5f, 2f, true, 4.1f)]
    [InlineData(8f, 5f, 2f, false, 2f)]
    [InlineData(-30f, 5f, 2f, true, -29.9f)]
    public void Drop_to_ground_lands_on_the_ground_layer_only(float groundTop, float maxDist, float startY, bool hit, float endY)
    {
        Slab(groundTop, GameLayers.Ground);
        Slab(groundTop + 0.5f, 0); // a non-ground roof just above the ground never catches the ray

        var point = new Vector3(1, startY, 1);
        Assert.Equal(hit, ToolKit.DropToGround(ref point, maxDist, 0.1f));
        Assert.Equal(endY, point.Y, 1e-4f);
        Assert.Equal((1f, 1f), (point.X, point.Z));
    }

    /// <summary>
    /// Vector3.Zero stands for no result, first without a camera, then with a camera but no ground
    /// under it.
    /// </summary>
    [Fact]
    public void View_centre_trace_needs_a_main_camera_and_ground()
    {
        Assert.Equal(Vector3.Zero, ToolKit.TraceGroundCenterOfScreen());

        var cameraObject = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 10, 0);
        // The view points straight down, parallel to world up, so Z serves as the up direction
        // instead.
        cameraObject.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        _loop.RunFrame();
        Assert.Equal(Vector3.Zero, ToolKit.TraceGroundCenterOfScreen());

        Slab(1f, GameLayers.Ground);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), ToolKit.TraceGroundCenterOfScreen()) < 1e-3f);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Agents_stop_only_when_enabled_and_on_the_mesh(bool enabled, bool onMesh, bool stopped)
    {
        // The grid comes from an 11 by 11 heightmap: x = 5 lies on it, x = 30 far outside.
        PathfindingSystem.Of(_loop).Graph = GridGraph.FromHeightmap(new Heightmap(11, 11, 1f), 1f);
        var obj = new SceneObject("bot");
        obj.Transform.Position = onMesh ? new Vector3(5f, 0f, 5f) : new Vector3(30f, 0f, 5f);
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Enabled = enabled;
        ToolKit.SetStopped(agent, true);
        // A null agent must be accepted without an exception.
        ToolKit.SetStopped(null, true);
        Assert.Equal(stopped, agent.IsStopped);
    }

    [Fact]
    public void Animation_parameters_are_set_only_when_present_with_their_kind()
    {
        var controller = new AnimatorController("Rifle")
            .AddParameter("shoot", AnimatorParameterKind.Trigger)
            .AddParameter("speed", AnimatorParameterKind.Float);
        controller.AddLayer("Base Layer").States.Add(new AnimatorState("Idle", new AnimationClip("idle", 2f, loop: true)));
        var anim = new SceneObject("rifle").AddComponent<Animator>();
        anim.Controller = controller;
        anim.Advance(0.5f);

        Assert.True(anim.ContainsParam("speed"));
        Assert.False(anim.ContainsParam("Speed"));
        // Each setter succeeds for a matching name and kind alone. The refused calls must change
        // nothing: "shoot" remains set by the trigger call and "speed" keeps 1.5 after the refused
        // int.
        Assert.Equal(
            [true, false, true, false, false],
            [anim.TrySetTrigger("shoot"), anim.TrySetBool("shoot", true), anim.TrySetFloat("speed", 1.5f), anim.TrySetInt("speed", 1), anim.TrySetTrigger("missing")]);
        Assert.True(anim.GetBool("shoot"));
        Assert.Equal(1.5f, anim.GetFloat("speed"));
        Assert.Equal(0.5f, anim.GetTime());
    }

    /// <summary>
    /// Clips are added as idle, then walk, and the log lines below expect their removal in that
    /// order. "walk" is left playing so that a stop is visible in Current.
    /// </summary>
    private static ClipPlayer Player(string name)
    {
        var player = new SceneObject(name).AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("idle", 1f, loop: true), "idle");
        player.AddClip(new AnimationClip("walk", 1f, loop: true), "walk");
        player.Play("walk");
        return player;
    }

    [Fact]
    public void Clearing_animations_stops_strips_and_removes_every_active_player()
    {
        var deer = Player("Deer");
        var hidden = Player("Hidden");
        hidden.SceneObject.SetActive(false);
        _loop.RunFrame();

        ToolKit.ClearAllAnimations();

        // The count is 1 because the player on the inactive object is not found; it keeps its
        // clips and its current animation.
        Assert.Equal(["Stopping all animations, count: 1", "Stopping animation Deer", "Removing clip idle", "Removing clip walk"], _info);
        Assert.Null(deer.Current);
        Assert.Equal(0, deer.ClipCount);
        Assert.False(deer.IsAlive);
        Assert.True(hidden.IsAlive);
        Assert.Equal("walk", hidden.Current);
        Assert.Equal(2, hidden.ClipCount);
    }
}
