/*
 * Checks when the player is told that a request is being waited on, and what giving up on it does.
 * A fault armed at the local backend keeps the request from being answered, the rig's frames move
 * game time on, and the tests read the result from NetworkRequestManager.LongestWait or from the
 * panels that show it. A fault has to be used up at the server before time is moved on, or it
 * would strike a later attempt instead.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;
using Kv.UI.Templates;
using LocalBackend.Faults;

namespace Game.Tests.NetworkRequestModule;

/// <summary>A request that hangs shows the wait after a moment, and the player may give up on it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RequestWaitTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void A_hung_request_shows_the_busy_panel_and_giving_up_ends_it_with_its_failure_path_while_the_queue_goes_on()
    {
        using var rig = new ClientFixture(backend);
        // The window statics outlive a test, so they are reset before the layer is installed and
        // again in the finally block. The frame after the install comes before the lookup of the
        // panel.
        GUIManager.ResetStatics();
        WindowLayer.Install(rig.Loop.Resources, ShippedTheme.Load(), input: null);
        rig.Frame();
        var wait = rig.Loop.Scenes.FindFirstOfType<RequestWaitPanel>()!;
        var giveUp = wait.giveUpButton!.GetComponent<Engine.UI.Controls.UiButton>()!;
        try
        {
            backend.Server.Faults.Add("/gameconfig", FaultKind.Hang);
            rig.ExpectError("/v1.2/gameconfig]");
            JsonValue? reply = null;
            var hung = NetworkRequest.Get("/gameconfig", r => reply = r);
            rig.Frame();
            rig.PumpUntil(() => backend.Server.Faults.Remaining("/gameconfig") == 0, "the request at the server");

            // A moment is no wait worth showing; past it the busy panel shows, with the way out.
            rig.Frame(1.0);
            Assert.False(wait.IsShown);
            Assert.False(LoadingPanel.instance is { IsShowing: true });
            // Together the two frames make 1.6 s, well short of the 10 s after which a hung
            // request times out and is retried, so what shows here is the wait of a first attempt.
            rig.Frame(0.6);
            Assert.True(wait.IsShown);
            Assert.True(LoadingPanel.instance!.IsShowing);
            Assert.Equal(RequestWaitPanel.WaitingText, LoadingPanel.instance._loadingMessage!.Text);
            Assert.True(giveUp.SceneObject.ActiveInHierarchy);

            giveUp.Click();
            rig.Frame();
            Assert.NotNull(reply);
            Assert.True(reply.IsError());
            Assert.Equal(NetworkRequest.GivenUpError, reply.GetErrorMessage());
            // Giving up skips the retries: the caller gets its error reply with the count still at
            // zero.
            Assert.Equal(0, hung.RetryCount);
            Assert.False(LoadingPanel.instance.IsShowing);
            rig.Frame();
            Assert.False(wait.IsShown);
            // Giving up is the player's choice: no error window, and the queue goes on.
            Assert.Empty(rig.Events);
            Assert.True(NetworkRequestManager.IsQueueStarted);
            JsonValue? next = null;
            NetworkRequest.Get("/serverconfig", r => next = r);
            rig.PumpUntil(() => next is not null, "the next request");
            Assert.False(next!.IsError());
            Assert.False(wait.IsShown);
        }
        finally
        {
            GUIManager.ResetStatics();
        }
    }

    [Fact]
    public void A_stopped_queue_shows_no_wait_over_its_window_for_what_it_still_holds()
    {
        using var rig = new ClientFixture(backend);
        backend.Server.Faults.Add("/gameconfig", FaultKind.Hang);
        var hung = NetworkRequest.Get("/gameconfig");
        // Sent directly, so the hang begins without waiting for a queue pass.
        hung.Send();
        rig.PumpUntil(() => backend.Server.Faults.Remaining("/gameconfig") == 0, "the request at the server");
        rig.Frame(2);
        // Shows that the wait was long enough to be displayed, so the zero after the stop can't
        // come from a wait that never began.
        Assert.True(NetworkRequestManager.LongestWait >= NetworkRequestManager.WaitShownAfterSeconds);

        rig.Manager.StopQueue();
        rig.Frame(2);

        Assert.Equal(0f, NetworkRequestManager.LongestWait);
    }

    [Fact]
    public void The_wait_counts_from_the_first_attempt_across_retries_and_leaves_out_requests_not_yet_sent()
    {
        using var rig = new ClientFixture(backend);
        // Five covers the first attempt and its four retries, so no attempt gets through to a real
        // reply.
        backend.Server.Faults.Add("/no/such/path", FaultKind.CloseConnection, times: 5);
        rig.ExpectError("/v1.2/no/such/path]");
        var delayed = NetworkRequest.Get("/serverconfig");
        delayed.SendDelayed(30f, 0);
        var failing = NetworkRequest.Get("/no/such/path");
        rig.Frame();
        rig.PumpUntil(() => failing.RetryCount == 1, "the first retry");
        Assert.True(NetworkRequestManager.LongestWait < NetworkRequestManager.WaitShownAfterSeconds);

        // Waiting out the retry's delay, the request is still waited on, as one request.
        rig.Frame(1.8);
        // The 1.8 s stay below the 2 s retry delay, so the request is between attempts here.
        Assert.False(failing.IsSent);
        Assert.True(NetworkRequestManager.LongestWait >= NetworkRequestManager.WaitShownAfterSeconds);
        // The count is one because the delayed request, not yet sent, isn't being waited on.
        Assert.Equal(1, NetworkRequestManager.GiveUpWaiting());
        rig.Frame();
        Assert.Null(NetworkRequestManager.GetRequest(failing.RequestId));
        Assert.False(delayed.IsSent);
        Assert.Equal(0f, NetworkRequestManager.LongestWait);
    }
}
