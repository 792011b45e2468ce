/*
 * Tests the single parts of the start-up without booting the game: the version check, the update
 * window, asset loading by bundle, scene preparation and the scene changer. Each test builds bare
 * scene objects, adds the component and either calls it directly or steps the loop by hand. The
 * constructor resets the statics and the application before it starts capturing the log; Dispose
 * stops the capture first and then verifies the statics.
 */
using Game.Tests.Rig;
using Engine;
using Engine.Json;
using Engine.Logging;
using Game.Tests.Foundation;

namespace Game.Tests.Boot;

[Collection(ProcessWideStateCollection.Name)]
public sealed class StartupPiecesTests : IDisposable
{
    private readonly CapturedLog _log;

    private readonly StaticStateGuard _statics;

    public StartupPiecesTests()
    {
        _statics = new StaticStateGuard();
        // With no spawner set, a request to open the update window has no window manager to go to,
        // which the update window test relies on.
        NewVersionPopupUI.SpawnWindow = null;
        Application.Reset();
        _log = new CapturedLog();
    }

    public void Dispose()
    {
        _log.Dispose();
        _statics.ResetAndVerify();
    }

    [Theory]
    [InlineData("""{"valid":true}""", true, true, false, "")]
    [InlineData("""{"maintenance":true,"valid":true}""", true, false, true, "")]
    [InlineData("""{"valid":false,"storeUrl":{"ios":"i","android":"a"}}""", true, false, false, "a")]
    [InlineData("""{"valid":false,"isError":true,"error":"bad gateway"}""", false, false, false, "")]
    [InlineData("null", false, false, false, "")]
    public void Version_replies_set_the_flags_and_the_store_link(string reply, bool done, bool valid, bool maintenance, string store)
    {
        var check = new SceneObject("check").AddComponent<VersionCheck>();
        check.OnReply(JsonValue.Parse(reply));
        // Maintenance overrides validity: with both flags true in the reply, isValidVersion still
        // reads false. An error reply or a JSON null leaves the check not done.
        Assert.Equal((done, valid, maintenance, store), (check.IsVersionChecked(), check.isValidVersion, check.isMaintenance, VersionCheck.storeURL));
        // An error reply counts as failed, while a JSON null does not: it is neither done nor
        // failed.
        Assert.Equal(reply.Contains("isError", StringComparison.Ordinal), check.HasFailed);
    }

    [Fact]
    public void A_version_reply_without_a_store_link_keeps_the_last_one()
    {
        new SceneObject("first").AddComponent<VersionCheck>().OnReply(JsonValue.Parse("""{"storeUrl":{"android":"market://hunt"}}"""));
        new SceneObject("second").AddComponent<VersionCheck>().OnReply(JsonValue.Parse("""{"valid":false}"""));
        // The link is static and shared by both components, so a reply without storeUrl must not
        // wipe what an earlier one stored.
        Assert.Equal("market://hunt", VersionCheck.storeURL);
    }

    [Fact]
    public void The_update_window_opens_its_store_link_and_only_that()
    {
        var opened = new List<string>();
        NewVersionPopupUI.OpenUrl = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            var popup = new SceneObject("popup").AddComponent<NewVersionPopupUI>();
            popup.RunSetup(true, NewVersionPopupUI.UpdateTitle, NewVersionPopupUI.UpdateMessage);
            // No arguments are set yet, so this first call must open nothing; the list below holds
            // just the link from the second call.
            popup.OpenStoreUrl();
            popup.Args = new Dictionary<string, object> { [NewVersionPopupUI.StoreUrlArgument] = "https://store.example/hunt" };
            popup.OpenStoreUrl();

            Assert.Equal(["https://store.example/hunt"], opened);
            Assert.Equal(("New Version Available", "Please, Update the game to new version to continue playing."), (popup.TitleText, popup.MessageText));
            // Without a window manager the login's request to show the window is only logged.
            Assert.Null(NewVersionPopupUI.OpenUpdateWindow("https://store.example/hunt"));
            // Warnings are looked for only where the log keeps them; elsewhere this check is left
            // out.
            if (GameLog.HasInfoAndWarnings)
                Assert.Contains(_log.Lines, l => l.Kind == LogKind.Warning && l.Message.Contains("no window manager", StringComparison.Ordinal));
        }
        finally
        {
            // The hook is static, so it is taken off even when an assertion above fails.
            NewVersionPopupUI.OpenUrl = null;
        }
    }

    [Fact]
    public void Window_assets_load_before_any_manager_exists_and_fall_back_to_the_bare_path()
    {
        var resources = Application.Resources;
        resources.Register("GUIWindows/Popup", "popup under the folder");
        resources.Register("TopLevel", "top level");

        // The bundle name "guiwindows" maps to the folder GUIWindows. "TopLevel" is not registered
        // under that folder and is found by its bare name instead.
        Assert.Equal("popup under the folder", AssetPackageManager.LoadAsset<string>("guiwindows", "Popup"));
        Assert.Equal("top level", AssetPackageManager.LoadAsset<string>("guiwindows", "TopLevel"));
        // "weapons" has no folder, so the load gives null and logs an error rather than throwing.
        Assert.Null(AssetPackageManager.LoadAsset<string>("weapons", "Rifle"));
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Message.StartsWith("Bundle weapons does not have the corresponding Resourse folder", StringComparison.Ordinal));
    }

    [Fact]
    public void Preparing_a_scene_calls_back_or_loads_it_one_frame_later_and_a_second_manager_destroys_itself()
    {
        var loop = Application.Current;
        loop.Scenes.Register("Next", _ => new SceneObject("marker"));
        var first = new SceneObject("assets").AddComponent<AssetPackageManager>();
        var second = new SceneObject("assets again").AddComponent<AssetPackageManager>();
        // The first frame settles which manager stays: the first becomes the instance and the
        // second destroys its own object.
        loop.RunFrames(1, 0);
        Assert.Same(first, AssetPackageManager.instance);
        Assert.False(second.SceneObject.IsAlive);

        var called = 0;
        // With the flag false the scene is not loaded and just the callback runs. It comes one
        // frame later, never inside the call, so callers must not expect it at once.
        AssetPackageManager.PrepareBundlesForScene("Next", false, () => called++);
        Assert.Equal(0, called);
        loop.RunFrames(1, 0);
        Assert.Equal(1, called);
        Assert.False(loop.Scenes.IsLoaded("Next"));

        AssetPackageManager.PrepareBundlesForScene("Next", true, null);
        loop.RunFrames(2, 0);
        Assert.True(loop.Scenes.IsLoaded("Next"));
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_scene_changer_waits_for_the_background_load_and_does_nothing_without_a_scene()
    {
        var loop = Application.Current;
        loop.Scenes.Register("Reserve", _ => new SceneObject("reserve marker"));
        // An unusual time scale serves as a marker: if the changer without a scene did anything,
        // it would be set to 1 as further down.
        loop.Time.TimeScale = 0.25f;
        var empty = new SceneObject("no scene").AddComponent<SceneChanger>();
        empty.ChangeScene();
        Assert.Equal(0.25f, loop.Time.TimeScale);

        var changer = new SceneObject("changer").AddComponent<SceneChanger>();
        changer.scene = "Reserve";
        changer.preloadNextScene = true;
        loop.RunFrames(3, 0);
        Assert.False(loop.Scenes.IsLoaded("Reserve"));
        // Preloading stops at 0.9 and holds there without activating the scene; ChangeScene
        // releases it. The time scale returns to 1 at once, the scene follows within the next
        // frames.
        Assert.True(changer.asyncProgress >= 0.9f);

        changer.ChangeScene();
        Assert.Equal(1f, loop.Time.TimeScale);
        loop.RunFrames(3, 0);
        Assert.True(loop.Scenes.IsLoaded("Reserve"));
    }
}
