/*
 * Drives a tab bar, a confirmation overlay and a chat feed through a game loop that the tests step
 * by hand. The constructor clears the static event, manager and overlay state before it takes a
 * fresh loop, and Dispose clears the same statics again for whichever test follows. Time passes
 * through RunFrames, in steps of Frame seconds, so waits are written as frame counts. Exceptions
 * the loop reports are collected in _errors and fail a test only where it checks that list.
 */
using Engine;
using Engine.Core;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Templates;

namespace Game.Tests.UI;

/// <summary>The tab bar's veto, the overlay panel's once-only callbacks and the chat feed's packing.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MenuPiecesTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly GameLoop _loop;
    private readonly List<Exception> _errors = [];

    public MenuPiecesTests()
    {
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
        OverlayInfoPanel.ResetStatics();
        _loop = Application.Reset();
        _loop.ErrorReported += _errors.Add;
    }

    public void Dispose()
    {
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
        OverlayInfoPanel.ResetStatics();
    }

    /// <summary>
    /// Each panel is a child of the tab bar and enters its list at the same position, so panels[i]
    /// is the panel SelectByIndex(i) shows.
    /// </summary>
    private static (MenuTabs Tabs, SceneObject[] Panels) Tabs(int count)
    {
        var o = new SceneObject("Tabs");
        var tabs = o.AddComponent<MenuTabs>();
        var panels = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            panels[i] = new SceneObject("Panel" + i, o);
            tabs._menuTabList.Add(new MenuTabs.MenuTab { menuPanel = panels[i] });
        }
        return (tabs, panels);
    }

    [Fact]
    public void A_vetoed_tab_is_remembered_and_the_retry_switches_once_then_hides_every_panel()
    {
        var (tabs, panels) = Tabs(3);
        var attempts = new List<SceneObject?>();
        var changes = new List<SceneObject?>();
        tabs.OnTabChangeAttempt += attempts.Add;
        tabs.OnTabChange += changes.Add;
        tabs.SelectByIndex(0);
        tabs.canChangeMenu = false;
        // The refused switch still raises an attempt, the second after SelectByIndex(0), and is
        // stored for the retry while panel 0 stays visible.
        tabs.SelectTab(panels[2]);
        Assert.Equal([true, false, false], panels.Select(p => p.ActiveSelf));
        Assert.Same(panels[2], attempts[^1]);
        tabs.SelectByIndex(1); // vetoed: no attempt is raised
        Assert.Equal(2, attempts.Count);

        tabs.canChangeMenu = true;
        // The vetoed SelectByIndex(1) did not replace the stored request, so the retry shows panel
        // 2 and not panel 1.
        tabs.RetryLastTabChange();
        Assert.Equal([false, false, true], panels.Select(p => p.ActiveSelf));
        Assert.Same(panels[2], changes[^1]);
        // The first retry used up the stored request; with none left, the second hides panel 2 as
        // well.
        tabs.RetryLastTabChange();
        Assert.All(panels, p => Assert.False(p.ActiveSelf));
        // Index 3 is one past the last of three tabs: it must not throw or bring a panel back.
        tabs.SelectByIndex(3);
        Assert.All(panels, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_manager_shows_the_overlay_and_each_callback_runs_once()
    {
        WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        _loop.RunFrames(1, Frame);
        var yes = 0;
        var no = 0;
        var closed = 0;
        GUIManager.ShowOverlayInfoPanel("Sure?", doubleButtons: true, () => yes++, () => no++, enableBGBlockerSprite: true);
        var panel = GUIManager.instance!.SceneObject.GetComponentInChildren<OverlayInfoPanel>()!;
        Assert.Equal("Sure?", panel._overlayInfoLabel!.Text);
        Assert.True(panel._overlayCancelButton!.ActiveSelf);
        Assert.False(panel._overlaySingleContinueButton!.ActiveSelf);
        panel.Initialize("Still sure?", true, null, null, false); // no callbacks given: the old ones stay
        OverlayInfoPanel.AddOnCloseAction(() => closed++);
        // Each callback is used up by its first run, and confirming does not discard the cancel
        // callback, so two confirms and a cancel give (1, 1, 1).
        panel.ConfirmClick();
        panel.ConfirmClick();
        panel.CancelClick();
        Assert.Equal((1, 1, 1), (yes, no, closed));
        _loop.RunFrames(1, Frame);
        Assert.False(panel.IsAlive);
        Assert.Empty(_errors);
    }

    private (ChatFeedList Feed, ChatFeedSlot[] Slots) Feed(int count)
    {
        var o = new SceneObject("Feed");
        var feed = o.AddComponent<ChatFeedList>();
        var slots = new ChatFeedSlot[count];
        for (var i = 0; i < count; i++)
        {
            var row = new SceneObject("Slot" + i, o);
            slots[i] = new ChatFeedSlot
            {
                from = new SceneObject("From", row).AddComponent<UiLabel>(),
                message = new SceneObject("Message", row).AddComponent<UiLabel>(),
                icon = new SceneObject("Icon", row).AddComponent<UiSprite>(),
            };
            feed.slots.Add(slots[i]);
        }
        _loop.RunFrames(1, Frame);
        return (feed, slots);
    }

    /// <summary>
    /// Lists the slots in order with a dash for a free one, so a gap shows up by position.
    /// </summary>
    private static string Column(ChatFeedSlot[] slots) =>
        string.Join(",", slots.Select(s => s.isActivated ? s.message!.Text : "-"));

    [Fact]
    public void The_feed_packs_upward_one_slot_a_frame_and_drops_a_message_when_full()
    {
        var (feed, slots) = Feed(4);
        foreach (var text in new[] { "A", "x", "B", "C" }) Assert.True(feed.Add("Ann", text));
        Assert.False(feed.Add("Ann", "E"));
        // This leaves A,-,B,C, and one frame moves both B and C up by one.
        slots[1].isActivated = false;
        _loop.RunFrames(1, Frame);
        Assert.Equal("A,B,C,-", Column(slots));

        // This leaves -,B,-,-. After B moves up to slot 0, the next message takes the lowest free
        // slot, 1.
        slots[0].isActivated = false;
        slots[2].isActivated = false;
        _loop.RunFrames(1, Frame);
        Assert.Equal("B,-,-,-", Column(slots));
        feed.Add("Bo", "D");
        Assert.Equal("B,D,-,-", Column(slots));
    }

    [Fact]
    public void A_message_stays_opaque_three_seconds_then_fades_at_its_rate_and_frees_its_slot()
    {
        var (feed, slots) = Feed(2);
        feed.Add("Ann", "Hello");
        // 29 frames are 2.9 s, just short of the three opaque seconds.
        _loop.RunFrames(29, Frame);
        Assert.Equal(1f, slots[0].icon!.Color.A, 3);
        // Now at 12.9 s, about 9.9 s into the fade; half the opacity is gone, which is a rate near
        // 0.05 a second.
        _loop.RunFrames(100, Frame);
        Assert.Equal(0.5f, slots[0].icon!.Color.A, 1);
        Assert.True(slots[0].isActivated);
        // At that rate the fade lasts about 20 s and ends near 23 s; 239 frames reach 23.9 s.
        _loop.RunFrames(110, Frame);
        Assert.False(slots[0].isActivated);
    }
}
