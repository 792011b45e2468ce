/*
 * Runs tweens frame by frame with fixed time steps and checks value, direction, end handlers and
 * restarts, then checks easings and curves as plain functions. Most tests take a sprite from
 * Sprite, start a tween on its object and advance the fixture's loop, so the number of frames
 * times the step is the time played. Sprites start white, at alpha 1 and scale 1.
 */
using System.Numerics;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class TweenTests
{
    private static (UiFixture f, UiSprite w) Sprite()
    {
        var f = new UiFixture();
        return (f, f.Widget<UiSprite>("s", 10, 10));
    }

    [Fact]
    public void Alpha_fade_reaches_its_target_at_its_end_then_stops_and_runs_a_one_shot_once()
    {
        var (f, w) = Sprite();
        var finished = 0;
        var tween = TweenAlpha.Begin(w.SceneObject, 0.5f, 0f);
        tween.SetOnFinished(() => finished++);
        // 15 frames of 1/60 s are 0.25 s, half of the duration, so alpha has gone from 1 to 0.5.
        f.Frames(15, 1.0 / 60.0);
        Assert.Equal(0.5f, w.Alpha, 2);
        Assert.True(tween.IsPlaying);
        // One frame more than the 15 left, so that rounding in the summed time can't leave the
        // tween just short of its end.
        f.Frames(16, 1.0 / 60.0);
        Assert.Equal(0f, w.Alpha);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, finished);

        tween.PlayReverse();
        f.Frames(40, 1.0 / 60.0);
        Assert.Equal(1f, w.Alpha);
        Assert.Equal(1, finished); // the one-shot went with the first end
    }

    [Fact]
    public void Delay_holds_the_start_and_the_leftover_time_counts()
    {
        var (f, w) = Sprite();
        TweenPosition.Begin(w.SceneObject, 1f, new Vector2(100, 0), delay: 0.5f);
        // Five steps of 0.1 s use up the delay exactly; the next three play 0.3 of the one-second
        // move, which gives X = 30.
        f.Frames(5, 0.1);
        Assert.Equal(0f, w.LocalPosition.X, 3);
        f.Frames(3, 0.1);
        Assert.Equal(30f, w.LocalPosition.X, 2);
    }

    [Theory]
    [InlineData(TweenStyle.Once, 1.5, 1f, TweenDirection.Forward)]
    [InlineData(TweenStyle.Loop, 1.25, 0.25f, TweenDirection.Forward)]
    [InlineData(TweenStyle.PingPong, 1.25, 0.75f, TweenDirection.Reverse)]
    [InlineData(TweenStyle.PingPong, 2.25, 0.25f, TweenDirection.Forward)]
    public void Styles_end_where_expected(TweenStyle style, double seconds, float factor, TweenDirection direction)
    {
        var (f, w) = Sprite();
        var t = w.SceneObject.AddComponent<TweenScale>();
        t.Style = style;
        t.From = Vector2.One;
        t.To = new Vector2(3, 3);
        // Rounds because a division such as 1.25 / 0.05 may land just under a whole number, and a
        // bare cast would drop a frame.
        f.Frames((int)Math.Round(seconds / 0.05), 0.05);
        // With a run of one second, 1.25 s is 0.25 into the second run: Loop starts over and gives
        // 0.25, while PingPong comes back from 1 and gives 0.75.
        Assert.Equal(factor, t.Factor, 3);
        Assert.Equal(direction, t.Direction);
        Assert.Equal(1f + 2f * factor, w.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Scaled_tweens_stop_with_game_time_and_unscaled_ones_play_on()
    {
        var (f, w) = Sprite();
        var scaled = TweenColor.Begin(w.SceneObject, 1f, Color.Black);
        scaled.IgnoreTimeScale = false;
        var other = f.Widget<UiSprite>("o", 10, 10);
        // Left at its default, which ignores the time scale; only the colour tween is told to
        // follow game time.
        var unscaled = TweenAlpha.Begin(other.SceneObject, 1f, 0f);
        f.Loop.Time.TimeScale = 0f;
        f.Frames(30, 1.0 / 60.0);
        Assert.Equal(Color.White, w.Color);
        Assert.Equal(0.5f, unscaled.Factor, 2);
    }

    [Fact]
    public void Reset_to_beginning_and_replay_by_re_enabling_restarts_all_tweens_of_a_subtree()
    {
        var (f, w) = Sprite();
        var child = f.Widget<UiSprite>("child", 5, 5, w.SceneObject);
        var a = TweenAlpha.Begin(w.SceneObject, 0.2f, 0f);
        var b = TweenAlpha.Begin(child.SceneObject, 0.2f, 0.5f);
        // 30 frames are 0.5 s, well past both tweens' 0.2 s.
        f.Frames(30);
        Assert.False(a.IsPlaying || b.IsPlaying);
        UiTweener.ResetAll(w.SceneObject, includeChildren: true, play: true);
        // Checked before a frame runs: the reset itself writes the start value back.
        Assert.Equal(1f, w.Alpha);
        Assert.True(a.IsPlaying && b.IsPlaying);
        f.Frames(30);
        Assert.Equal((0f, 0.5f), (w.Alpha, child.Alpha));
    }

    [Fact]
    public void A_finish_handler_that_plays_again_keeps_the_tween_running()
    {
        var (f, w) = Sprite();
        var t = TweenAlpha.Begin(w.SceneObject, 0.1f, 0f);
        var ends = 0;
        // Unlike the one-shot set by SetOnFinished, this handler stays for later ends, so it also
        // counts the end of the reverse run.
        t.AddOnFinished(() =>
        {
            if (++ends == 1) t.PlayReverse();
        });
        // 20 frames are about 0.33 s, enough for 0.1 s forward and 0.1 s back.
        f.Frames(20);
        Assert.Equal(2, ends);
        Assert.Equal(1f, w.Alpha);
        Assert.False(t.IsPlaying);
    }

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.EaseIn)]
    [InlineData(Easing.EaseOut)]
    [InlineData(Easing.EaseInOut)]
    [InlineData(Easing.BounceIn)]
    [InlineData(Easing.BounceOut)]
    public void Easings_keep_their_ends(Easing easing)
    {
        Assert.Equal(0f, EasingFunctions.Apply(easing, 0f), 4);
        Assert.Equal(1f, EasingFunctions.Apply(easing, 1f), 4);
    }

    [Fact]
    public void Curve_passes_its_keys_and_follows_the_tangents()
    {
        var curve = new UiCurve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0.5f, curve.Evaluate(0.25f), 4); // flat tangents: symmetric smooth step
        // Past the last key the curve keeps that key's value.
        Assert.Equal(0f, curve.Evaluate(2f));
        Assert.Equal(0.75f, UiCurve.Linear.Evaluate(0.75f), 4);
    }
}
