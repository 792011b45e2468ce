/*
 * Checks TriggerIdleAnimation, the routine that waits for a window's start clip to end and then
 * plays its idle clip if there is one. A bare IdleWindow stands on a ClipPlayer, and the loop
 * advances both in small steps.
 */
using Engine;
using Engine.Animation;
using Game.Tests.Foundation;

namespace Game.Tests.UI;

/// <summary>A window's idle clip follows its start clip, and only when the template gave it one.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class IdleAnimationTests : IDisposable
{
    public IdleAnimationTests() => GUIWindowBase.ResetStatics();

    public void Dispose() => GUIWindowBase.ResetStatics();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_idle_clip_plays_once_the_start_clip_has_stopped(bool hasIdle)
    {
        var loop = Application.Reset();
        var holder = new SceneObject("Window");
        holder.SetActive(false);
        var player = holder.AddComponent<ClipPlayer>();
        // The clip is found by the window type's full name plus the suffix, so another name would
        // count as no idle clip.
        var idle = typeof(IdleWindow).FullName + GUIWindowBase.IdleClipSuffix;
        player.UseUnscaledTime = true;
        player.AddClip(new AnimationClip("open", 0.5f), "open");
        if (hasIdle)
            player.AddClip(new AnimationClip(idle, 2f, loop: true), idle);
        var window = holder.AddComponent<IdleWindow>();
        // Activated after the clips and the window are in place, so the window wakes with a filled
        // player.
        holder.SetActive(true);
        player.Play("open");
        loop.Routines.Start(window.TriggerIdleAnimation("open"));

        // 20 frames of 0.02 make 0.4 seconds, short of the 0.5-second start clip; the next 20
        // reach 0.8 and pass its end.
        loop.RunFrames(20, 0.02);
        Assert.True(player.IsPlaying("open"));
        Assert.False(player.IsPlaying(idle));
        loop.RunFrames(20, 0.02);

        Assert.Equal(hasIdle, player.IsPlaying(idle));
        Assert.Equal(hasIdle, player.Time > 0f);
    }

    [Fact]
    public void A_window_without_a_clip_player_ends_the_routine_at_once()
    {
        Application.Reset();
        var window = new SceneObject("Window").AddComponent<IdleWindow>();
        Assert.False(window.TriggerIdleAnimation("open").MoveNext());
    }

    private sealed class IdleWindow : GUIWindowBase;
}
