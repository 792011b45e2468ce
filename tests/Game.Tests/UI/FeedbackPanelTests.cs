/*
 * Runs the feedback and report windows on the installed window layer and checks what they send and
 * how they react to replies. Open() spawns a window through GUIManager and lets the loop run until
 * it is current. Sending goes through the static PostRequest hook, which stores the post together
 * with its reply callback, so a test decides when and how the backend answers. The tests share
 * static GUI, event and request state, which is why setup and Dispose both reset parts of it.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.UI.Templates;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.UI;

/// <summary>The feedback and report forms on their real templates, with the backend replaced by a list of posts.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FeedbackPanelTests : IDisposable
{
    /// <summary>
    /// Seconds per frame; the usual run of 20 frames covers one second of window animation.
    /// </summary>
    private const double Frame = 0.05;
    private readonly GameLoop _loop;
    private readonly List<Exception> _errors = [];
    /// <summary>
    /// Keeping Reply beside the body holds a request outstanding until the test invokes it.
    /// </summary>
    private readonly List<(string Path, JsonValue Body, Action<JsonValue> Reply)> _posts = [];

    public FeedbackPanelTests()
    {
        // The old events and window statics are cleared before a new loop exists, and the layer is
        // then installed on that loop's resources. A frame runs last so that the layer is live
        // before a window is spawned.
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
        _loop = Application.Reset();
        _loop.ErrorReported += _errors.Add;
        WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        FeedbackRequest.PostRequest = (path, body, reply) =>
        {
            _posts.Add((path, body, reply));
            return null;
        };
        _loop.RunFrame();
    }

    public void Dispose()
    {
        FeedbackRequest.ResetStatics();
        GameEvent.ResetForTests();
        GUIManager.ResetStatics();
    }

    /// <summary>
    /// IsType demands the exact class, so a spawn that left another window current fails here and
    /// not later in the test.
    /// </summary>
    private T Open<T>() where T : GUIWindowBase
    {
        GUIManager.SpawnWindow(typeof(T));
        _loop.RunFrames(20, Frame);
        return Assert.IsType<T>(GUIManager.GetCurrentGuiWindow);
    }

    /// <summary>
    /// The second call is swallowed while the first has no answer. An error reply frees the form to
    /// send again, which gives _posts[1], and a reply without isError counts as delivered.
    /// </summary>
    [Fact]
    public void Feedback_is_posted_once_while_a_reply_is_outstanding_and_the_reply_says_whether_it_arrived()
    {
        var panel = Open<UIFeedbackPanel>();
        panel.messageLabel!.Text = "More deer please";
        panel.SendFeedback();
        panel.SendFeedback();
        var (path, body, reply) = Assert.Single(_posts);
        Assert.StartsWith("/feedback/", path, StringComparison.Ordinal);
        Assert.Equal("More deer please", body["bundle"].GetString("message"));

        reply(JsonValue.Parse("{\"isError\":true,\"error\":\"offline\"}"));
        Assert.Equal(UIFeedbackPanel.FailedText, panel.statusLabel!.Text);
        panel.SendFeedback();
        _posts[1].Reply(JsonValue.Parse("{}"));
        Assert.Equal(UIFeedbackPanel.ThanksText, panel.statusLabel.Text);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The feedback window is opened first so that the second Escape has a window to return to. The
    /// first Escape may only clear the camera's selection; the panel stays current and the field
    /// keeps its text.
    /// </summary>
    [Fact]
    public void Escape_while_typing_ends_the_typing_and_keeps_the_message_and_the_next_escape_goes_back_one_window()
    {
        var input = new Engine.Input.HeadlessInputDevice();
        var root = GUIManager.instance!._uiCamera!;
        // The layer was installed with a null input, so the device must be attached before any
        // typing or key press can reach the field.
        root.Input = input;
        Open<GUIWindowFeedback>();
        var panel = Open<UIFeedbackPanel>();
        var field = panel.SceneObject.GetComponentInChildren<Engine.UI.Controls.UiInputField>()!;
        root.Camera.Select(field.SceneObject);
        input.Type("More deer please");
        Tap(input, Engine.Input.Key.Escape);
        _loop.RunFrames(20, Frame);

        Assert.Same(panel, GUIManager.GetCurrentGuiWindow);
        Assert.True(panel.IsActiveAndEnabled);
        Assert.Equal("More deer please", field.Value);
        Assert.Null(root.Camera.Selected);

        Tap(input, Engine.Input.Key.Escape);
        _loop.RunFrames(20, Frame);
        Assert.IsType<GUIWindowFeedback>(GUIManager.GetCurrentGuiWindow);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Both points lie on the same line of the label, one in its middle and one 4 units from its
    /// left end. A list of exactly one address proves that the second tap opened nothing.
    /// </summary>
    [Fact]
    public void A_tap_on_the_icon_credit_s_source_opens_it_and_a_tap_beside_it_opens_nothing()
    {
        var opened = new List<string>();
        NewVersionPopupUI.OpenUrl = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            var window = Open<GUIWindowFeedback>();
            // Nothing has loaded in this rig, so the start-up's loading screen still covers the windows; the game takes it down.
            GUIManager.instance!.SceneObject.GetComponentInChildren<LoadingScreenController>()?.SceneObject.SetActive(false);
            var credit = window.SceneObject.GetComponentsInChildren<OpenVornLabelUrl>().Single()._label!;
            var root = GUIManager.instance!._uiCamera!;
            var rect = credit.RootRect;
            // The source's name sits in the middle of the centred line; its left end is the plain words before it.
            foreach (var x in new[] { rect.Center.X, rect.Min.X + 4f })
            {
                var screen = root.RootToScreenPoint(new System.Numerics.Vector2(x, rect.Center.Y));
                root.Camera.PointerDown(screen);
                root.Camera.PointerUp(screen);
            }
            Assert.Equal([FeedbackTemplate.IconSource], opened);
            Assert.Empty(_errors);
        }
        finally
        {
            // The hook is static and is not covered by Dispose, so it is cleared here even when an
            // assertion throws.
            NewVersionPopupUI.OpenUrl = null;
        }
    }

    // A press and a release a frame apart, as a finger on a key gives them.
    private void Tap(Engine.Input.HeadlessInputDevice input, Engine.Input.Key key)
    {
        // NextFrame follows RunFrame, so the loop sees the press for one frame before the device
        // moves on; the release gets a frame of its own.
        input.PressKey(key);
        _loop.RunFrame();
        input.NextFrame();
        input.ReleaseKey(key);
        _loop.RunFrame();
        input.NextFrame();
    }

    /// <summary>
    /// Each reason adds its own text: "Cheating ," and "Bad Language ," carry a trailing comma,
    /// while "other" has none. A null name drops the whole "reported for" lead, but a name without
    /// reasons keeps it.
    /// </summary>
    [Theory]
    [InlineData("Ann", true, false, true, "Ann reported for: Cheating ,other")]
    [InlineData("Bo", false, false, false, "Bo reported for: ")]
    [InlineData(null, false, true, false, "Bad Language ,")]
    public void The_report_message_names_the_player_and_the_reasons_in_order(string? name, bool cheat, bool language, bool other,
        string expected) => Assert.Equal(expected, UIReportPanel.ReportMessage(name, cheat, language, other));

    [Fact]
    public void A_report_closes_when_the_backend_took_it_and_stays_open_saying_so_when_it_failed()
    {
        var panel = Open<UIReportPanel>();
        panel.nameLabel!.Text = "Ann";
        panel.cheatingButton!.Value = true;
        panel.SendReport();
        Assert.Equal("Ann reported for: Cheating ,", _posts[0].Body["bundle"].GetString("message"));
        // After a failure the chosen reason must survive, so that the player can send again
        // without filling in the form anew. Success both hides the panel and clears the choice.
        _posts[0].Reply(JsonValue.Parse("{\"isError\":true}"));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(panel.statusLabel!.SceneObject.ActiveSelf);
        Assert.True(panel.cheatingButton.Value);

        panel.SendReport();
        _posts[1].Reply(JsonValue.Parse("{}"));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(panel.cheatingButton.Value);
    }
}
