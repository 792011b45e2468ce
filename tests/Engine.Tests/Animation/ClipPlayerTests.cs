/*
 * Checks how a ClipPlayer moves its object's transform along an AnimationClip's pose curves. xUnit
 * makes a new instance of the class for each test case, so each starts with a fresh loop on a
 * clock moved by hand. Most playback tests build a player through Player and step it with Advance,
 * so the exact time reached is known. The default clip test goes through the game loop instead,
 * because starting by itself and time scaling depend on it. The last test evaluates a PoseCurve
 * alone, without a player.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;

    public ClipPlayerTests()
    {
        _loop = Application.Reset(_clock);
        // A failure inside a component's update reaches the test through this event, so the
        // handler throws to keep it from passing unnoticed.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    /// <summary>Shrinks from full size to half over half a second.</summary>
    private static AnimationClip Shrink(string name = "shrink", bool loop = false) =>
        new AnimationClip(name, 0.5f, loop).AddCurve(PoseChannel.Scale, new PoseKey(0f, Vector3.One), new PoseKey(0.5f, new Vector3(0.5f)));

    private static ClipPlayer Player(params AnimationClip[] clips)
    {
        var player = new SceneObject("button").AddComponent<ClipPlayer>();
        // Automatic play is off so that playback begins only at a test's own call to Play, and
        // time moves only by its calls to Advance.
        player.PlayAutomatically = false;
        foreach (var clip in clips) player.AddClip(clip, clip.Name);
        return player;
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_on_its_last_pose_however_far_the_step_overshoots()
    {
        var player = Player(Shrink());
        Assert.True(player.Play("shrink"));
        (float Step, float Scale, string? Current)[] expected =
        [
            (0.125f, 0.875f, "shrink"),
            (0.25f, 0.625f, "shrink"),
            (0.5f, 0.5f, null),
            (0.25f, 0.5f, null),
        ];
        // The steps add up to 0.125, 0.375, 0.875 and 1.125 seconds. Scale falls by 0.5 over 0.5
        // seconds, so 0.375 gives 1 - 0.375 = 0.625. The third step passes the end: the pose is
        // held at the last key's 0.5 and Current becomes null. The fourth shows that an ended
        // player leaves the transform alone.
        foreach (var (step, scale, current) in expected)
        {
            player.Advance(step);
            Assert.Equal(new Vector3(scale), player.Transform.LocalScale);
            Assert.Equal(current, player.Current);
        }
    }

    [Fact]
    public void A_looping_clip_wraps_and_euler_keys_turn_past_half_a_turn()
    {
        // The two rotation keys are the same orientation, so blending them as quaternions would
        // not turn at all. Only interpolating the Euler angles gives 0.75 * 360 = 270 degrees.
        var spin = new AnimationClip("spin", 1f, loop: true)
            .AddCurve(PoseChannel.Rotation, new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(0f, 360f, 0f)))
            .AddCurve(PoseChannel.Position, new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(10f, 0f, 0f)));
        var player = Player(spin);
        player.Play("spin");
        player.Advance(0.75f);
        Assert.Equal(7.5f, player.Transform.LocalPosition.X, 4);
        AssertRotation(Rotations.FromEuler(0f, 270f, 0f), player.Transform.LocalRotation);
        // 0.75 + 0.5 = 1.25 seconds wraps to 0.25 in the one-second clip, so the position is a
        // quarter of the way to 10.
        player.Advance(0.5f);
        Assert.Equal(2.5f, player.Transform.LocalPosition.X, 4);
        Assert.Equal(0.25f, player.Time, 4);
        Assert.Equal("spin", player.Current);
        player.Stop();
        player.Advance(0.5f);
        Assert.Equal(2.5f, player.Transform.LocalPosition.X, 4); // stopping keeps the pose
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped before comparing.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");

    [Fact]
    public void Clips_are_held_by_name_and_removing_or_replacing_one_keeps_the_right_clip_playing()
    {
        var idle = new AnimationClip("idle", 1f, loop: true);
        var press = Shrink("press");
        var hold = Shrink("hold", loop: true);
        var player = Player(idle, press, hold);
        Assert.False(player.Play("missing"));

        Assert.True(player.Play("hold"));
        player.RemoveClip("idle"); // an earlier entry goes: "hold" must still be the one playing
        Assert.True(player.IsPlaying("hold"));
        Assert.False(player.IsPlaying("press"));
        // Stopping by name touches only the clip of that name, so "hold" plays on.
        player.Stop("press");
        Assert.Equal("hold", player.Current);

        // The clip is held under the name given here, not under its own name "idle".
        player.AddClip(idle, "hold"); // a new clip under the playing name stops the old one
        Assert.Null(player.Current);
        Assert.True(player.TryGetClip("hold", out var held));
        Assert.Same(idle, held);

        player.Play("press");
        player.RemoveClip("press");
        Assert.Null(player.Current);
        // Removing a name that is no longer held must do nothing rather than throw.
        player.RemoveClip("press");
        var names = new List<string>();
        player.GetClipNames(names);
        Assert.Equal(["hold"], names);
    }

    [Theory]
    [InlineData(true, false, 1f, 0.75f)]
    [InlineData(false, false, 1f, 1f)]
    // Paused game: scaled time stands still, a menu on real time moves on.
    [InlineData(true, false, 0f, 1f)]
    [InlineData(true, true, 0f, 0.75f)]
    public void The_default_clip_starts_by_itself_and_follows_the_chosen_time(bool automatic, bool unscaled, float timeScale, float scale)
    {
        var obj = new SceneObject("button");
        // The object stays inactive until the player is set up, so that activation sees the
        // default clip and both flags already in place.
        obj.SetActive(false);
        var player = obj.AddComponent<ClipPlayer>();
        player.DefaultClip = Shrink();
        player.PlayAutomatically = automatic;
        player.UseUnscaledTime = unscaled;
        _loop.Time.TimeScale = timeScale;
        obj.SetActive(true);
        // One frame of 0.25 seconds is half the clip, giving 1 - 0.5 * 0.5 = 0.75. A clip that did
        // not start, or whose time stood still, leaves the scale at 1.
        _loop.RunFrames(1, 0.25);

        Assert.Equal(new Vector3(scale), obj.Transform.LocalScale);
        // The default clip was never passed to AddClip: the player holds it by name only once it
        // has started it by itself.
        Assert.Equal(automatic, player.HasClip("shrink"));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2f)]
    // Keys sharing a time: the earlier holds at that time, the later from just after it.
    [InlineData(0.5f, 4f)]
    [InlineData(0.625f, 6.25f)]
    [InlineData(9f, 10f)]
    public void Curves_hold_flat_outside_their_keys_and_jump_at_keys_sharing_a_time(float time, float x)
    {
        // The keys are given out of order, so the curve has to sort them, and the two at 0.5 must
        // keep their given order. At 0.25 x is halfway from 0 to 4, which is 2. At 0.625 it is a
        // quarter of the way from 5 to 10, which is 6.25.
        var curve = new PoseCurve(PoseChannel.Position,
            new PoseKey(1f, new Vector3(10f, 0f, 0f)), new PoseKey(0f, Vector3.Zero),
            new PoseKey(0.5f, new Vector3(4f, 0f, 0f)), new PoseKey(0.5f, new Vector3(5f, 0f, 0f)));
        Assert.Equal(x, curve.Evaluate(time).X, 4);
    }
}
