/*
 * Opens the inbox window on its shipped template and checks its rows, its detail view and the path
 * of a claim. Rig logs in and installs the sprites and the window layer, which must be done before
 * a window is spawned. Tests then load messages into InboxSystem, open the window and press its
 * buttons. A claim goes from the detail view to the backend, opens the reward popup, and
 * collecting there leads back to the inbox.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.Inbox;
using Kv.UI.Sprites;
using Kv.UI.Templates;
using LocalBackend.Faults;

namespace Game.Tests.Inbox;

/// <summary>The inbox window on its real template against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InboxWindowTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// The sprite lists are registered with the theme's atlas before the window layer goes in, and
    /// one frame runs so that the layer is up before a test spawns a window.
    /// </summary>
    private static ClientFixture Rig(LocalBackendFixture backend)
    {
        var rig = ClientFixture.LoggedIn(backend);
        var theme = ShippedTheme.Load();
        GameSpriteLists.Register(rig.Loop.Resources, theme.Atlas);
        WindowLayer.Install(rig.Loop.Resources, theme, input: null);
        rig.Frame();
        return rig;
    }

    /// <summary>The welcome message, then a gift a minute later and one two minutes later (newest last in the list).</summary>
    private static void LoadThreeMessages(ClientFixture rig)
    {
        var start = BackendNow(rig);
        // Moving the backend's clock gives the two gifts distinct later times, so the order of the
        // three messages is certain. The clock is put back before the refresh.
        rig.Backend.BackendClock.Now = start.AddMinutes(1);
        rig.Get("/inbox-message/debug_resource_claim/" + rig.PlayerId);
        rig.Backend.BackendClock.Now = start.AddMinutes(2);
        rig.Get("/inbox-message/debug_resource_claim/" + rig.PlayerId);
        rig.Backend.BackendClock.Now = start;
        InboxSystem.SendRefreshRequest();
        rig.PumpUntil(() => InboxSystem.GetMessages().Count == 3, "three messages");
    }

    private static DateTimeOffset BackendNow(ClientFixture rig) => rig.Backend.BackendClock.Now;

    /// <summary>
    /// Spawning takes a few frames to finish. IsType then demands exactly this window type and
    /// returns it cast, so a popup on top fails here.
    /// </summary>
    private static GUIWindowInbox Open(ClientFixture rig)
    {
        GUIManager.SpawnWindow(typeof(GUIWindowInbox));
        rig.Frames(3, 0.05);
        return Assert.IsType<GUIWindowInbox>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>The window over the welcome message; returns its detail view.</summary>
    private static InboxMessage OpenOnWelcome(ClientFixture rig)
    {
        InboxSystemTests.LoadWelcome(rig);
        return Open(rig)._currentMessage!;
    }

    /// <summary>
    /// Reads the grid's children as they are now, top row first. Call it again after the list
    /// changes.
    /// </summary>
    private static List<InboxMessage> Rows(GUIWindowInbox window) =>
        window._inboxMessageListGrid!.SceneObject.Children.Select(c => c.GetComponent<InboxMessage>()!).ToList();

    [Fact]
    public void Rows_list_newest_first_the_newest_is_selected_and_a_pressed_row_fills_the_detail_view()
    {
        using var rig = Rig(backend);
        LoadThreeMessages(rig);
        var window = Open(rig);

        var rows = Rows(window);
        var messages = InboxSystem.GetMessages();
        // InboxSystem keeps the oldest first and the window shows the newest first, so row 0
        // stands for messages[^1] and row 2 for messages[0].
        Assert.Equal(messages.Select(m => m.Id).Reverse(), rows.Select(r => r.messageData!.Id));
        Assert.Equal("Messages: 3", window._unclaimedMessageAmountLabel!.Text);
        Assert.False(window._noMessagesVisuals!.ActiveSelf);
        Assert.Equal([InboxMessageListItem.InboxMessageListItemState.Selected, InboxMessageListItem.InboxMessageListItemState.Unselected,
            InboxMessageListItem.InboxMessageListItemState.Unselected], rows.Select(r => r.GetComponent<InboxMessageListItem>()!.CurrentState));
        var detail = window._currentMessage!;
        Assert.True(detail.SceneObject.ActiveSelf);
        Assert.False(window._noMessageSelectedVisuals!.ActiveSelf);
        Assert.Same(messages[^1], detail.messageData);
        Assert.Equal(messages[^1].Items!.Count, detail._rewardGrid!.Children.Count);

        // The last row is the oldest message, so pressing it moves the selection as far as it can
        // go. The row selected before must let go of it.
        rows[2].SceneObject.FindChild("Back")!.GetComponent<UiButton>()!.Click();
        rig.Frame();
        Assert.Same(messages[0], detail.messageData);
        Assert.Equal(InboxMessageListItem.InboxMessageListItemState.Selected, rows[2].GetComponent<InboxMessageListItem>()!.CurrentState);
        Assert.Equal(InboxMessageListItem.InboxMessageListItemState.Unselected, rows[0].GetComponent<InboxMessageListItem>()!.CurrentState);
        Assert.Equal(messages[0].Title, detail._messageTitleLabel!.Text);
        Assert.Equal("Today", detail._messageDateLabel!.Text);
        // Hidden sprites are included, so a sprite name missing from the atlas is found even in a
        // part of the template that this test does not show.
        Assert.All(window.SceneObject.GetComponentsInChildren<UiSprite>(includeInactive: true),
            s => Assert.True(s.IsValid, s.SceneObject.Name + ": '" + s.SpriteName + "' is not in the atlas"));
    }

    /// <summary>
    /// Whole days are counted and fractions dropped: 47 hours is one day and still reads "Today",
    /// 48 hours is two, and 9 days and 5 hours reads "9 days ago".
    /// </summary>
    [Theory]
    [InlineData(0, "Today")]
    [InlineData(1, "Today")]
    [InlineData(47, "Today")]
    [InlineData(48, "2 days ago")]
    [InlineData(24 * 9 + 5, "9 days ago")]
    public void The_age_reads_today_under_two_whole_days(int hoursAgo, string expected)
    {
        using var rig = new ClientFixture(backend, withManager: false);
        // The extra minute keeps each case clear of its boundary, so 48 hours cannot fall just
        // short of two days.
        Assert.Equal(expected, InboxMessage.AgeText(Kv.NetworkRequestModule.NetworkRequestManager.UtcNow.AddHours(-hoursAgo).AddMinutes(-1)));
    }

    [Fact]
    public void An_empty_inbox_says_so_and_selects_nothing()
    {
        using var rig = Rig(backend);
        // No refresh is requested before opening, so the window draws an empty list.
        var window = Open(rig);

        Assert.Empty(Rows(window));
        Assert.True(window._noMessagesVisuals!.ActiveSelf);
        Assert.Equal("Messages: 0", window._unclaimedMessageAmountLabel!.Text);
        Assert.False(window._currentMessage!.SceneObject.ActiveSelf);
        Assert.True(window._noMessageSelectedVisuals!.ActiveSelf);
    }

    [Fact]
    public void A_claim_pressed_twice_goes_once_and_its_items_fill_the_reward_popup()
    {
        using var rig = Rig(backend);
        var detail = OpenOnWelcome(rig);
        // Kept before the claim, because the detail view can change once the list is fetched
        // again.
        var welcome = detail.messageData!;
        var soft = rig.Owned("SOFT_CURRENCY");

        var claim = detail.SceneObject.FindChild("Claim")!.GetComponent<UiButton>()!;
        // Both clicks land before a frame runs, so no reply can come between them. The single
        // queued request shows that the second was ignored.
        claim.Click();
        claim.Click();
        Assert.True(detail._redeemingVisuals!.ActiveSelf);
        Assert.Equal(1, Kv.NetworkRequestModule.NetworkRequestManager.QueueSize);
        rig.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowItemReward, "the reward popup");

        var popup = (GUIWindowItemReward)GUIManager.GetCurrentGuiWindow!;
        // The popup receives the message's own item list, not a copy, and shows one entry per
        // item.
        Assert.Same(welcome.Items, popup.GetArgument(GUIWindowItemReward.CLAIM_MAIL_REWARDS));
        rig.Frame();
        Assert.Equal(welcome.Items!.Count, popup.SceneObject.GetComponentsInChildren<RewardPopupItem>().Length);
        // The inventory arrives after the popup has opened, so it needs a wait of its own.
        rig.PumpUntil(() => rig.Owned("SOFT_CURRENCY") == soft + welcome.Items.Single(i => i.ItemType == "SOFT_CURRENCY").Amount,
            "the inventory after the claim", 0.2);
    }

    [Fact]
    public void Collecting_a_claim_goes_back_to_the_inbox_which_no_longer_offers_the_message()
    {
        using var rig = Rig(backend);
        var detail = OpenOnWelcome(rig);
        Assert.True(detail._claimVisuals!.ActiveSelf);
        detail.SceneObject.FindChild("Claim")!.GetComponent<UiButton>()!.Click();
        // The type alone is not enough here: the popup must also be active before its Collect
        // button can be found, since the search below skips hidden ones.
        rig.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowItemReward { IsActiveAndEnabled: true }, "the reward popup");
        // The claimed message must be gone before Collect is pressed, or the inbox could come back
        // still listing it.
        rig.PumpUntil(() => InboxSystem.GetMessages().Count == 0, "the list without the claimed message");
        rig.Frames(3, 0.05);

        var popup = GUIManager.GetCurrentGuiWindow!;
        popup.SceneObject.GetComponentsInChildren<UiButton>().Single(b => b.SceneObject.Name == "Collect").Click();
        rig.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowInbox { IsActiveAndEnabled: true }, "the inbox again");
        rig.Frames(3, 0.05);
        // The window is taken from GUIManager again, as the inbox that returns need not be the
        // object opened earlier.
        var window = (GUIWindowInbox)GUIManager.GetCurrentGuiWindow!;
        Assert.Empty(Rows(window));
        Assert.True(window._noMessagesVisuals!.ActiveSelf);
        Assert.False(window._currentMessage!.SceneObject.ActiveSelf);

        // A message that offers nothing shows no claim to press.
        window._currentMessage.Initialize(new MessageData(JsonValue.Parse("""{"_id": "news", "title": "News"}""")));
        Assert.False(window._currentMessage._claimVisuals!.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_failed_claim_is_logged_and_can_be_tried_again()
    {
        using var rig = Rig(backend);
        var detail = OpenOnWelcome(rig);
        // The claim gets a reply that is not JSON, which counts as a failure. The error has to be
        // announced to the rig as expected.
        backend.Server.Faults.Add("/inbox-message/claim_resource/" + rig.PlayerId, FaultKind.NonJsonBody);
        rig.ExpectError("claim_resource");

        detail.Redeem();
        // A failure ends the redeeming state. That is what makes the retry below possible, because
        // a claim still in progress ignores a second one.
        rig.PumpUntil(() => !detail.IsRedeeming, "the failed claim");
        Assert.Contains(rig.Errors, e => e.Contains("Something went wrong trying to claim the message reward.", StringComparison.Ordinal));
        Assert.False(detail._redeemingVisuals!.ActiveSelf);
        // The failed claim leaves the player in the inbox, with no reward popup opened.
        Assert.IsType<GUIWindowInbox>(GUIManager.GetCurrentGuiWindow);

        // The same detail view sends the claim again without being reopened, and this time the
        // reply leads to the popup.
        detail.Redeem();
        rig.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowItemReward, "the reward popup after the retry");
    }
}
