/*
 * Exercises scene handling on a real game loop: loading by name or index, additive and
 * asynchronous loads, stepwise building, unloading and object lookup. The constructor resets the
 * application and registers three scenes whose order fixes their build indices: First 0, Menu 1,
 * Lodge 2. Load and unload events are written to a shared list as text so that their order can be
 * compared. Asynchronous work advances only when a test runs frames, so the frame counts are part
 * of what is checked.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class SceneTests
{
    private readonly GameLoop _loop;
    private readonly List<string> _events = [];

    public SceneTests()
    {
        // After a reset the active scene is an empty one named "Untitled", which several tests use
        // to show that nothing has been activated yet.
        _loop = Application.Reset();
        // Raises an exception for an error that the loop would otherwise only report, so a failing
        // component or builder is not passed over in silence.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Scenes.Register("First", s => new SceneObject("first-obj").AddComponent<Waker>());
        _loop.Scenes.Register("Menu", s =>
        {
            // Two levels on purpose: the Waker sits on the child, so a test that finds it awake
            // knows that activation reached below the root.
            var root = new SceneObject("menu-root");
            new SceneObject("menu-child", root).AddComponent<Waker>();
        });
        _loop.Scenes.Register("Lodge", s => new SceneObject("lodge-obj"));
        // The text holds name, build index and mode, so a single list comparison covers the
        // arguments as well as the order of the events.
        _loop.Scenes.SceneLoaded += (s, mode) => _events.Add($"loaded {s.Name} {s.BuildIndex} {mode}");
        _loop.Scenes.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
    }

    /// <summary>
    /// Records in two flags which lifecycle hooks have run, which lets a test tell an object that
    /// is merely built from one whose scene has been activated.
    /// </summary>
    private sealed class Waker : Component
    {
        public bool Awake;
        public bool HasStarted;
        protected internal override void OnAwake() => Awake = true;
        protected internal override void OnStart() => HasStarted = true;
    }

    [Fact]
    public void Single_load_replaces_scenes_and_keeps_persistent_roots()
    {
        Assert.True(_loop.Scenes.Load("First"));
        var keeper = new SceneObject("keeper");
        Assert.True(keeper.DontDestroyOnLoad());
        var child = new SceneObject("child", keeper);
        // Only a root can be made persistent, so the call on a child returns false. The child
        // still survives the next load because it belongs to the keeper's hierarchy.
        Assert.False(child.DontDestroyOnLoad());
        // The reference is taken before the load, since afterwards the object could no longer be
        // found by name to check that it died.
        var first = SceneObject.Find("first-obj")!;

        Assert.True(_loop.Scenes.Load("Menu"));

        Assert.False(first.IsAlive);
        Assert.True(keeper.IsAlive && child.IsAlive && keeper.ActiveInHierarchy);
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.Equal("Menu", _loop.Scenes.ActiveScene.Name);
        Assert.Equal(1, _loop.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(["Menu"], _loop.Scenes.LoadedScenes.Select(s => s.Name));
        // The old scene is reported as unloaded before the new one is reported as loaded. The
        // initial "Untitled" scene counts as an ordinary scene here and is the first to go.
        Assert.Equal(["unloaded Untitled", "loaded First 0 Single", "unloaded First", "loaded Menu 1 Single"], _events);
    }

    [Fact]
    public void Additive_load_keeps_active_scene_until_set_and_unload_removes_its_objects()
    {
        // Loads by build index; 0 is First, the scene registered first.
        _loop.Scenes.Load(0);
        Assert.True(_loop.Scenes.Load("Lodge", LoadSceneMode.Additive));
        Assert.Equal("First", _loop.Scenes.ActiveScene.Name);
        Assert.True(_loop.Scenes.IsLoaded("Lodge"));
        Assert.NotNull(SceneObject.Find("first-obj"));
        var lodgeObj = SceneObject.Find("lodge-obj")!;

        Assert.True(_loop.Scenes.TryGetLoaded("Lodge", out var lodge));
        Assert.True(_loop.Scenes.SetActiveScene(lodge));
        // A new object without a parent joins the active scene, so this shows that the switch to
        // Lodge really took effect.
        Assert.Same(lodge, new SceneObject("made-now").Scene);

        var op = _loop.Scenes.UnloadAsync("Lodge")!;
        // Unloading is only queued by the call and is carried out by the next frame, so the
        // operation must still be open here.
        Assert.False(op.IsDone);
        _loop.RunFrames(1, 0.01);
        Assert.True(op.IsDone);
        Assert.False(lodgeObj.IsAlive);
        // The unloaded scene was the active one, so the remaining scene has to take over that
        // role.
        Assert.Equal("First", _loop.Scenes.ActiveScene.Name);
        // First is now the only scene left, and the last loaded scene cannot be unloaded: the
        // request returns null instead of an operation.
        Assert.Null(_loop.Scenes.UnloadAsync("First"));
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var op = _loop.Scenes.LoadAsync("Menu")!;
        // Must be set before the first frame runs, because a load that is allowed to activate
        // would do so as soon as its build is done.
        op.AllowActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        Assert.Equal(0f, op.Progress);

        // One frame is enough to build Menu; the other two show that the operation then waits at
        // 0.9 instead of moving on.
        _loop.RunFrames(3, 0.01);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Untitled", _loop.Scenes.ActiveScene.Name);
        // Objects of a scene that is built but not activated are hidden from Find, so the test
        // reaches them through the operation's own Scene.
        Assert.Null(SceneObject.Find("menu-child"));
        var built = op.Scene!.GetRootObjects()[0].GetChild(0).GetComponent<Waker>()!;
        Assert.False(built.Awake);

        op.AllowActivation = true;
        // A single frame covers activation, OnAwake and OnStart, and raises Completed once.
        _loop.RunFrames(1, 0.01);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Menu", _loop.Scenes.ActiveScene.Name);
        Assert.True(built.Awake);
        Assert.True(built.HasStarted);
    }

    [Fact]
    public void Async_loads_take_one_build_or_activation_per_frame_even_when_a_loaded_scene_asks_for_the_next()
    {
        // As the main menu does with its lodge: the first scene's arrival asks for a second one.
        SceneLoadOperation? lodge = null;
        // Subscribed before any load is requested, so the handler sees Menu arrive and asks for
        // Lodge from inside that activation.
        _loop.Scenes.SceneLoaded += (s, _) =>
        {
            if (s.Name == "Menu") lodge = _loop.Scenes.LoadAsync("Lodge", LoadSceneMode.Additive);
        };
        var menu = _loop.Scenes.LoadAsync("Menu")!;
        // IsDone is tested before Scene, so a finished operation reads as "loaded" whatever its
        // Scene holds.
        string State(SceneLoadOperation? op) => op is null ? "asked for by none" : op.IsDone ? "loaded" : op.Scene is null ? "waiting" : "built";
        // One entry per frame. Frame 2 activates Menu and thereby queues Lodge, but Lodge must
        // still be "waiting" at its end: its build takes frame 3 and its activation frame 4.
        string[] expected = ["menu built, lodge asked for by none", "menu loaded, lodge waiting", "menu loaded, lodge built", "menu loaded, lodge loaded"];
        foreach (var state in expected)
        {
            _loop.RunFrames(1, 0.01);
            Assert.Equal(state, $"menu {State(menu)}, lodge {State(lodge)}");
        }
        Assert.Equal(["Menu", "Lodge"], _loop.Scenes.LoadedScenes.Select(x => x.Name));
    }

    // Three steps, each leaving a root and a note; the share done after each is what the builder yields.
    private IEnumerable<float> BuildInSteps(List<string> steps)
    {
        // An iterator runs only when it is advanced, so this line does not execute when
        // BuildInSteps is called but at the first step. The code after the last yield is the third
        // step, which ends the sequence without yielding a share.
        steps.Add("room");
        new SceneObject("room").AddComponent<Waker>();
        yield return 0.5f;
        steps.Add("furniture");
        new SceneObject("furniture");
        yield return 0.75f;
        steps.Add("trophies");
        new SceneObject("trophies");
    }

    [Fact]
    public void A_scene_built_in_steps_takes_one_step_a_frame_in_order_and_activates_only_after_the_last()
    {
        var steps = new List<string>();
        _loop.Scenes.Register("Stepped", _ => BuildInSteps(steps));
        var op = _loop.Scenes.LoadAsync("Stepped")!;
        op.AllowActivation = false;
        (string Steps, float Progress, bool Built)[] expected =
        [
            ("room", 0.45f, false), ("room furniture", 0.675f, false), ("room furniture trophies", 0.9f, true),
            ("room furniture trophies", 0.9f, true),
        ];
        // Building fills the first 0.9 of the progress, so a yielded 0.5 reads as 0.9 * 0.5 = 0.45
        // and 0.75 as 0.675. The end of the iterator gives 0.9 and sets Scene. The fourth frame
        // changes nothing because activation is held back.
        foreach (var state in expected)
        {
            _loop.RunFrames(1, 0.01);
            // Rounded to three digits so that float error in the product does not break the exact
            // tuple comparison.
            Assert.Equal(state, (string.Join(" ", steps), MathF.Round(op.Progress, 3), op.Scene is not null));
            Assert.Equal("Untitled", _loop.Scenes.ActiveScene.Name);
            Assert.Null(SceneObject.Find("room"));
        }
        var room = op.Scene!.GetRootObjects()[0].GetComponent<Waker>()!;
        Assert.False(room.Awake);

        op.AllowActivation = true;
        _loop.RunFrames(1, 0.01);
        Assert.True(op.IsDone);
        Assert.Equal("Stepped", _loop.Scenes.ActiveScene.Name);
        Assert.Equal(["room", "furniture", "trophies"], _loop.Scenes.ActiveScene.GetRootObjects().Select(o => o.Name));
        Assert.True(room.Awake);

        // A synchronous load builds the whole scene at once.
        steps.Clear();
        // The registered builder captured this same list, so after the Clear it holds only the
        // steps of the new build. All three appear without a frame being run.
        Assert.True(_loop.Scenes.Load("Stepped"));
        Assert.Equal("room furniture trophies", string.Join(' ', steps));
        Assert.Equal(3, _loop.Scenes.ActiveScene.GetRootObjects().Length);
    }

    private sealed class Loader : Component
    {
        public bool Loaded;
        protected internal override void OnUpdate()
        {
            if (Loaded) return;
            // Set before the load is requested, so a later update cannot ask a second time.
            Loaded = true;
            GameLoop.Scenes.Load("Menu");
            // Read straight after the request: still alive means the load was put off and did not
            // tear down the scene in the middle of the update.
            SawStillHere = SceneObject.IsAlive;
        }

        public bool SawStillHere;
    }

    [Fact]
    public void Sync_load_during_a_frame_applies_after_the_frame()
    {
        var loader = new SceneObject("loader").AddComponent<Loader>();
        _loop.RunFrames(1, 0.01);
        Assert.True(loader.SawStillHere);
        // By the end of the same RunFrames call the pending load has been applied and the loader's
        // scene replaced.
        Assert.False(loader.IsAlive);
        Assert.Equal("Menu", _loop.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("menu-child"));
    }

    [Fact]
    public void Unknown_scenes_are_refused_and_empty_scenes_can_be_made()
    {
        Assert.False(_loop.Scenes.Load("Nope"));
        Assert.False(_loop.Scenes.Load(42));
        Assert.Null(_loop.Scenes.LoadAsync("Nope"));
        // Menu is already registered by the constructor, and a scene name may be registered only
        // once.
        Assert.Throws<ArgumentException>(() => _loop.Scenes.Register("Menu", _ => { }));

        var empty = _loop.Scenes.CreateScene("Temp_EmptyScene");
        Assert.True(_loop.Scenes.IsLoaded("Temp_EmptyScene"));
        // A scene made at run time has no place in the registration order, which -1 stands for.
        Assert.Equal(-1, empty.BuildIndex);
        // Index 2 still names Lodge, so neither the refused registration nor the created scene has
        // shifted the build list.
        Assert.True(_loop.Scenes.TryGetBuildName(2, out var name));
        Assert.Equal("Lodge", name);
    }

    private sealed class Tagged : Component
    {
    }

    [Fact]
    public void Finds_skip_inactive_objects_and_search_persistent_scene_too()
    {
        var cam = new SceneObject("cam") { Tag = "Scenic_camera" };
        cam.AddComponent<Tagged>();
        var hidden = new SceneObject("hidden") { Tag = "Scenic_camera" };
        hidden.AddComponent<Tagged>();
        hidden.SetActive(false);
        var kept = new SceneObject("kept") { Tag = "Scenic_camera" };
        kept.AddComponent<Tagged>();
        // Moves this object out of the active scene, so the searches below find it only if they
        // cover the persistent scene as well.
        kept.DontDestroyOnLoad();

        // The order is checked too: the object in the active scene comes before the persistent
        // one.
        Assert.Equal([cam, kept], SceneObject.FindAllWithTag("Scenic_camera"));
        Assert.Equal(2, SceneObject.FindAllOfType<Tagged>().Length);
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Same(cam, SceneObject.FindWithTag("Scenic_camera"));
    }
}
