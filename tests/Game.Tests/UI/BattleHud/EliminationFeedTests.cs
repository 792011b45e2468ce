/*
 * Checks a UIEliminationController fed with a fixed set of hand-wired panels. Feed places the
 * controller, attaches the panels and runs one frame; the tests then call ShowElimination, step
 * the loop, and read Shown, whose last entry is the newest name.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI.BattleHud;

/// <summary>The elimination feed: which panel a new name takes, the slots, the glide and plain names.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class EliminationFeedTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly HudRig _rig = new();
    private readonly GameLoop _loop;

    public EliminationFeedTests() => _loop = _rig.Loop;

    public void Dispose() => _rig.Dispose();

    private UIEliminationController Feed(int panels, Vector3 at)
    {
        var feed = new SceneObject("Feed").AddComponent<UIEliminationController>();
        feed.Transform.Position = at;
        for (var i = 0; i < panels; i++)
        {
            var o = new SceneObject("Panel" + i, feed.SceneObject);
            var panel = o.AddComponent<UIElimination>();
            // One object serves as panel, label and glide target, so its own transform shows the
            // movement.
            panel._tweenTarget = o;
            panel._eliminatedLabel = o.AddComponent<UiLabel>();
            feed._items.Add(o);
        }
        _loop.RunFrames(1, Frame);
        return feed;
    }

    [Fact]
    public void A_fourth_name_takes_over_the_oldest_panel_and_the_newest_always_sits_in_the_top_slot()
    {
        var feed = Feed(3, Vector3.Zero);
        feed.ShowElimination("ann");
        var first = feed.Shown.Single();
        feed.ShowElimination("bob");
        feed.ShowElimination("cy");
        // The fourth name takes ann's panel and moves it to the end of Shown. The name is
        // upper-cased and its colour code must appear as literal text.
        feed.ShowElimination("[ff0000]dee");
        Assert.Equal(3, feed.Shown.Count);
        Assert.Same(first, feed.Shown.Last());
        Assert.Equal("ELIMINATED [FF0000]DEE", first._eliminatedLabel!.Text);
        Assert.True(first._eliminatedLabel.PlainText);
        Assert.Equal(feed.Shown.Max(p => p.TargetPosition.Y), first.TargetPosition.Y);
    }

    [Fact]
    public void The_first_glide_starts_where_the_panel_is_not_at_the_world_origin()
    {
        var feed = Feed(1, new Vector3(300, 200, 0));
        feed.ShowElimination("ann");
        var panel = feed.Shown.Single();
        _loop.RunFrames(1, Frame);
        // A glide starting from the origin would be about 360 units away after this one frame.
        Assert.True(Vector3.Distance(panel.Transform.Position, new Vector3(300, 200, 0)) < 2f);
        _loop.RunFrames(30, Frame);
        Assert.True(Vector3.Distance(panel.Transform.Position, panel.TargetPosition) <= 0.01f);
    }

    [Fact]
    public void Panels_retire_after_their_display_time()
    {
        var feed = Feed(2, Vector3.Zero);
        feed.ShowElimination("ann");
        // The display time lies between these checks: 170 frames are 2.83 s, 190 are 3.17 s.
        _loop.RunFrames(170, Frame);
        Assert.Single(feed.Shown);
        _loop.RunFrames(20, Frame);
        Assert.Empty(feed.Shown);
    }
}
