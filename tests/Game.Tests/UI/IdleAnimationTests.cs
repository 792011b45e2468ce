using Engine;
using Engine.Components;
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
        var idle = typeof(IdleWindow).FullName + GUIWindowBase.IdleClipSuffix;
        var scales = new List<float>();
        player.AddClip("open", 0.5f);
        if (hasIdle)
            player.AddClip(idle, 2f, loops: true, sample: (_, t) => scales.Add(t));
        var window = holder.AddComponent<IdleWindow>();
        holder.SetActive(true);
        player.Play("open");
        loop.Routines.Start(window.TriggerIdleAnimation("open"));

        loop.RunFrames(20, 0.02);
        Assert.True(player.IsPlaying("open"));
        Assert.Empty(scales);
        loop.RunFrames(20, 0.02);

        Assert.Equal(hasIdle, player.IsPlaying(idle));
        Assert.Equal(hasIdle, scales.Count > 0);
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
