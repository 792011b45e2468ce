/*
 * Drives singletons, the fail-safe camera, the game reset and two small scene helpers through a
 * real game loop and checks what is left in the scene and the log. The constructor resets the
 * application and starts the log capture. Each test then builds its own objects and steps the loop
 * where needed, because ordinary destruction and component updates take effect in a frame, not at
 * the call. Dispose clears the static hooks a test may have set, then verifies the statics. That
 * shared static state is why the class belongs to the collection that runs without parallel tests.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Kv;

namespace Game.Tests.Foundation;

[Collection(ProcessWideStateCollection.Name)]
public sealed class StartupObjectsTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly CapturedLog _log;

    private readonly StaticStateGuard _statics;

    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets its own loop and an empty
    /// capture. The application is reset before the guard and the log are made, so both start from
    /// the reset state.
    /// </summary>
    public StartupObjectsTests()
    {
        _loop = Application.Reset();
        _statics = new StaticStateGuard();
        _log = new CapturedLog();
    }

    /// <summary>
    /// Runs after each test, also after a failed one. The null-conditional call covers tests
    /// without a fail-safe camera, and the camera needs explicit removal because ResetGame leaves
    /// it alive. ResetAndVerify comes last, once the hooks are null again and the log capture has
    /// ended.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        FailSafeCamera.Instance?.SceneObject.DestroyImmediate();
        Managers.RestartRequestManager = null;
        Managers.ProfileCleanUp = null;
        Managers.WindowManagerObject = null;
        Managers.StopNetworkSession = null;
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Each test has its own singleton type. Static fields of a generic class exist once per type
    /// argument, so an instance registered for one of these types cannot show up under another.
    /// </summary>
    private sealed class MadeOnDemand : Singleton<MadeOnDemand>;

    private sealed class FoundInactive : Singleton<FoundInactive>;

    private sealed class Doubled : Singleton<Doubled>;

    private sealed class Duplicated : Singleton<Duplicated>;

    /// <summary>
    /// Uses the GUISingleton base, whose lookup differs from Singleton: it can return an inactive
    /// component, and it gives null when it finds none.
    /// </summary>
    private sealed class Panel : GUISingleton<Panel>;

    [Fact]
    public void Instance_is_made_once_under_the_full_type_name()
    {
        var first = MadeOnDemand.Instance;
        Assert.NotNull(first);
        Assert.Same(first, MadeOnDemand.Instance);
        Assert.Equal(typeof(MadeOnDemand).FullName, first.SceneObject.Name);
        Assert.Single(SceneObject.FindAllOfType<MadeOnDemand>());
    }

    [Fact]
    public void Inactive_components_are_not_found_by_singletons_but_are_under_a_ui_root()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var inactive = hidden.AddComponent<FoundInactive>();
        // The component sits on an inactive object, so the lookup must pass it over. The check
        // says just that this component is not the one returned.
        Assert.NotSame(inactive, FoundInactive.Instance);

        var root = new SceneObject("ui root");
        var child = new SceneObject("panel", root);
        child.SetActive(false);
        var panel = child.AddComponent<Panel>();
        // The panel already exists here but has no UiRoot above it, so the answer is null. Adding
        // UiRoot to the parent makes the next read find the same inactive panel, which shows that
        // the null was not remembered.
        Assert.Null(Panel.Instance);
        root.AddComponent<Engine.UI.UiRoot>();
        Assert.Same(panel, Panel.Instance);
    }

    [Fact]
    public void Two_active_components_without_an_instance_log_an_error_and_give_none()
    {
        var registered = new SceneObject("a").AddComponent<Doubled>();
        // Both copies destroy their objects at the end of the frame; until then they are active.
        var b = new SceneObject("b");
        b.AddComponent<Doubled>();
        var c = new SceneObject("c");
        c.AddComponent<Doubled>();
        // Removing the registered copy at once, without running a frame, leaves b and c both
        // active and no registered instance. A frame here would let the two copies destroy
        // themselves and the case would be gone.
        registered.DestroyImmediate();
        // Drops whatever the setup logged, so the single error counted below comes from reading
        // Instance.
        _log.Clear();

        Assert.Null(Doubled.Instance);
        var error = Assert.Single(_log.Lines, l => l.Kind == LogKind.Error).Message;
        Assert.StartsWith("LOG_ERROR [ERROR][SINGLETON] Singleton type of " + typeof(Doubled).FullName + " has more than one instance in the scene!\n", error);
    }

    [Fact]
    public void A_later_copy_destroys_its_own_object()
    {
        var first = new SceneObject("first").AddComponent<Duplicated>();
        var second = new SceneObject("second");
        second.AddComponent<Duplicated>();
        // The second copy's object is destroyed at the end of the frame, so the checks need one
        // full frame first.
        _loop.RunFrame();
        Assert.False(second.IsAlive);
        Assert.Same(first, Duplicated.Instance);
    }

    /// <summary>
    /// Covers each kind of object a full reset meets: a marked service, a marked root with a child,
    /// and an unmarked UI root all go, while the fail-safe camera and the object parked by its
    /// marker stay, although both are marked too.
    /// </summary>
    [Fact]
    public void Reset_removes_marked_objects_but_the_fail_safe_camera_and_what_its_marker_switched_off()
    {
        var camObject = new SceneObject("fail-safe");
        camObject.AddComponent<Camera>();
        camObject.AddComponent<FailSafeCamera>();
        PersistentMarker.Add(camObject);
        var service = new SceneObject("service");
        PersistentMarker.Add(service);
        var parked = new SceneObject("parked");
        // With disableAfterInit the marker switches the object off straight away, as the
        // ActiveSelf check below confirms. This is what sets it apart from the service object,
        // which is removed.
        PersistentMarker.Add(parked, disableAfterInit: true);
        var root = new SceneObject("Managers");
        var managers = root.AddComponent<Managers>();
        PersistentMarker.Add(root);
        var child = new SceneObject("child", root);
        var uiRoot = new SceneObject("UI Root (3D)");
        var calls = new List<string>();
        Managers.RestartRequestManager = () => calls.Add("requests");
        Managers.StopNetworkSession = () => calls.Add("network");
        Managers.ProfileCleanUp = () => calls.Add("profile");
        // Puts the event bus to use before the reset, so that the later check on IsDeliveryRunning
        // looks at a bus that has had a listener.
        GameEvent.RegisterToEvent("X", _ => { });
        Assert.True(service.IsPersistent);
        Assert.False(parked.ActiveSelf);

        managers.ResetGame(deleteEverything: true);
        // Destruction is deferred: the service is still alive right after ResetGame returns and is
        // gone after the next frame.
        Assert.True(service.IsAlive);
        _loop.RunFrame();

        Assert.False(service.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(root.IsAlive);
        Assert.False(uiRoot.IsAlive);
        Assert.True(camObject.IsAlive);
        Assert.True(parked.IsAlive);
        Assert.NotNull(FailSafeCamera.Instance);
        Assert.Null(Managers.Instance);
        Assert.False(GameEvent.IsDeliveryRunning);
        // Compares as a sequence, so the hooks must run once each and in this order: restart
        // requests, network session, profile.
        Assert.Equal(["requests", "network", "profile"], calls);
    }

    [Fact]
    public void Fail_safe_camera_switches_off_at_once_when_a_main_camera_is_active()
    {
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        var fallback = new SceneObject("fallback");
        var camera = fallback.AddComponent<Camera>();
        fallback.AddComponent<FailSafeCamera>();
        // Clears the setup's messages, so the last check covers the frame alone: with a main
        // camera present the fallback must go off without logging a switch.
        _log.Clear();
        _loop.RunFrame();
        Assert.False(camera.Enabled);
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("FailSafeCamera"));
    }

    [Fact]
    public void Fail_safe_camera_shows_a_scenic_point_until_a_main_camera_appears()
    {
        var point = new SceneObject("view") { Tag = FailSafeCamera.ScenicPointTag };
        point.Transform.Position = new Vector3(3, 4, 5);
        var fallback = new SceneObject("fallback");
        var camera = fallback.AddComponent<Camera>();
        // Starts switched off, so finding it enabled later proves that the activation turned it
        // on.
        camera.Enabled = false;
        fallback.AddComponent<FailSafeCamera>();
        _loop.RunFrame();
        FailSafeCamera.Activate();
        Assert.True(camera.Enabled);
        Assert.Equal(new Vector3(3, 4, 5), fallback.Transform.Position);
        // The log was not cleared, so the count covers everything since the constructor: two
        // activation lines by now, although the test itself calls Activate once.
        Assert.Equal(2, _log.Lines.Count(l => l.Message.StartsWith("<color=green>Activate FailSafeCamera")));

        var main = new SceneObject("main") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        _loop.RunFrames(2, 0.016);
        Assert.False(camera.Enabled);
        Assert.Single(_log.Lines, l => l.Message.StartsWith("<color=red>DeActivate FailSafeCamera"));
    }

    /// <summary>
    /// Reports P as held and as newly pressed on every query, so each frame looks like a fresh
    /// press.
    /// </summary>
    private sealed class PressedP : IInputDevice
    {
        public bool IsKeyDown(Key key) => key == Key.P;
        public bool WasKeyPressed(Key key) => key == Key.P;
        public bool WasKeyReleased(Key key) => false;
        public bool IsMouseDown(MouseButton button) => false;
        public bool WasMousePressed(MouseButton button) => false;
        public bool WasMouseReleased(MouseButton button) => false;
        public Vector2 MousePosition => default;
        public Vector2 MouseDelta => default;
        public float WheelDelta => 0;
        public ReadOnlySpan<char> TypedText => default;
    }

    /// <summary>
    /// Fifty frames give fifty presses. Either of the first two children may be the one switched
    /// on, so the test accepts both, but the third must still be off at the end.
    /// </summary>
    [Fact]
    public void Development_key_never_switches_on_the_last_of_three_children()
    {
        var holder = new SceneObject("holder").AddComponent<MakeChildrenActive>();
        holder.Input = new PressedP();
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i)).ToList();
        children.ForEach(c => c.SetActive(false));
        holder._children = children;
        _loop.RunFrames(50, 0.016);
        Assert.True(children[0].ActiveSelf || children[1].ActiveSelf);
        Assert.False(children[2].ActiveSelf);
    }

    /// <summary>
    /// The name comparison is case-sensitive: loading "Hunt" destroys the watcher, loading "hunt"
    /// leaves it alive.
    /// </summary>
    [Theory]
    [InlineData("Hunt", false)]
    [InlineData("hunt", true)]
    public void Object_goes_when_a_scene_of_exactly_its_name_loads(string loaded, bool survives)
    {
        _loop.Scenes.Register(loaded, _ => { });
        var watcher = new SceneObject("watcher");
        // Keeps the watcher through the scene change itself, so its end can be put down to
        // DestroyOnSceneLoaded.
        watcher.DontDestroyOnLoad();
        watcher.AddComponent<DestroyOnSceneLoaded>().scene = "Hunt";
        _loop.Scenes.Load(loaded);
        _loop.RunFrame();
        Assert.Equal(survives, watcher.IsAlive);
    }
}
