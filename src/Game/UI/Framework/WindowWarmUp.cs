using System.Reflection;
using Engine;
using Engine.Core;
using Kv;

/// <summary>
/// While the main menu stands idle, builds the templates of the windows a player opens from it on the way to a hunt,
/// copies each once ahead, lets the templates' parts build what their opening builds (<see cref="IBuildsAhead"/>) and
/// compiles the code of all of it, one step a frame. Built on the press, a first opening of the campaign or the
/// equipment window took one frame of 30–40 ms of main-thread work, which a busy machine stretched past 100 ms. The
/// menu's start releases built templates with its other assets, so each idle menu builds them again; compiled code
/// stays for the process. Copies made ahead are for the way from the menu that made them: a new menu, or a scene
/// loaded in the menu's place (a hunt's), drops those left. A hunt's load copies its own first window ahead here
/// too (<see cref="PrepareAhead"/>). Sits on the window manager's object.
/// </summary>
public sealed class WindowWarmUp : Component
{
    /// <summary>The menu's road to a hunt, in the order a player meets it.</summary>
    public static readonly Type[] Road = [typeof(GUIWindowGameModes), typeof(GUIWindowCampaign), typeof(GUIWindowEquipment)];

    /// <summary>How long the menu stands with nothing over it before the first step.</summary>
    public const float IdleSeconds = 1f;

    // Compiling runs in slices: a frame compiles until this much of it has gone, so an idle menu keeps its frame rate.
    private static readonly TimeSpan CompileSlice = TimeSpan.FromMilliseconds(2);

    private GUIWindowMainMenu? _warmedFor;
    private Engine.Scenes.Scene? _menuScene;
    private float _idleFor;
    private IEnumerator<SceneObject?>? _steps;
    private IEnumerator<Component>? _codeWalk;
    private string? _codeWalkOf;
    private bool _built;
    private readonly List<Component> _components = [];
    private CodeWarmUp? _code;

    /// <summary>The copies made ahead for the way from the menu now showing.</summary>
    public TemplateCopies Copies { get; } = new();

    /// <summary>True once every road window is built and copied ahead for the menu now showing and its code compiled.</summary>
    public bool Done => _warmedFor is not null && _built && _code is { Pending: 0 };

    /// <summary>What the warm-up's last step did ("GUIWindowEquipment build", say); null before the first. For measuring.</summary>
    public string? LastStep { get; private set; }

    /// <summary>How many steps the warm-up has run, compiling slices included.</summary>
    public int StepsRun { get; private set; }

    /// <summary>How many methods the warm-up has compiled.</summary>
    public int Compiled => _code?.Compiled ?? 0;

    /// <summary>A copy of the template under the parent: the one made ahead for the menu's road if one waits, else one made now.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject parent) =>
        GUIManager.instance.RealNull()?.SceneObject.GetComponent<WindowWarmUp>() is { } warmUp
            ? warmUp.Copies.Instantiate(template, parent)
            : SceneObject.Instantiate(template, parent);

    /// <summary>
    /// Copies the window template once ahead for the scene now showing, unless a copy of it already waits: a hunt's
    /// load copies its battle HUD behind the loading screen, where the hand-over to the hunt copied it in its first
    /// frame. The copy wakes as a fresh one when the window is spawned; a new menu drops it if it was never taken.
    /// </summary>
    public static void PrepareAhead(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (GUIManager.instance.RealNull()?.SceneObject.GetComponent<WindowWarmUp>() is not { } warmUp) return;
        warmUp.ForgetPastMenu();
        if (warmUp.Copies.CountOf(template) == 0) warmUp.Copies.Prepare(template);
    }

    protected override void OnUpdate()
    {
        ForgetPastMenu();
        if (GUIManager.instance.RealNull() is not { } manager || GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu menu
            || !menu.SceneObject.ActiveInHierarchy || manager.GUIWindowsQue is { Count: > 0 })
        {
            _idleFor = 0;
            return;
        }
        // A new menu window has released the templates built for the last one.
        if (!ReferenceEquals(menu, _warmedFor))
        {
            Forget();
            _warmedFor = menu;
            _menuScene = SceneObject.Loop.Scenes.ActiveScene;
        }
        _idleFor += GameLoop.Time.UnscaledDeltaTime;
        if (_idleFor < IdleSeconds) return;
        _code ??= new CodeWarmUp([typeof(GUIManager).Assembly, typeof(Component).Assembly]);
        if (!_built)
        {
            StepsRun++;
            // The walk over a built template for its code runs in slices of its own frames: with the build's last
            // part it made a frame of the equipment window's 5 ms and more.
            if (_codeWalk is not null)
            {
                LastStep = _codeWalkOf;
                var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(CompileSlice.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
                while (_codeWalk.MoveNext())
                    if (System.Diagnostics.Stopwatch.GetTimestamp() >= until) return;
                _codeWalk.Dispose();
                _codeWalk = null;
                return;
            }
            _steps ??= Steps(manager).GetEnumerator();
            if (!_steps.MoveNext())
            {
                LastStep = "built";
                _built = true;
                _steps.Dispose();
                _steps = null;
            }
            else if (_steps.Current is { } template)
            {
                _codeWalkOf = template.Name + " code";
                _codeWalk = CodeWalk(template).GetEnumerator();
            }
            return;
        }
        if (_code.Pending > 0)
        {
            StepsRun++;
            LastStep = "compiling";
        }
        _code.Step(CompileSlice);
    }

    protected override void OnDisabled() => Forget();

    // Past the menu's scene the copies made for its road will not be taken.
    private void ForgetPastMenu()
    {
        if (_warmedFor is not null && !ReferenceEquals(SceneObject.Loop.Scenes.ActiveScene, _menuScene)) Forget();
    }

    private void Forget()
    {
        _steps?.Dispose();
        _steps = null;
        _codeWalk?.Dispose();
        _codeWalk = null;
        _built = false;
        _warmedFor = null;
        _menuScene = null;
        _idleFor = 0;
        Copies.Clear();
    }

    // Each part of a template's build, its copy and each step of its parts' own building are a frame's work each.
    private IEnumerable<SceneObject?> Steps(GUIManager manager)
    {
        foreach (var type in Road)
        {
            // The template's build one part a frame; a press in between loads the rest of it at once.
            for (var part = 0; ; part++)
            {
                LastStep = type.Name + " build " + part;
                if (manager.BuildGuiWindowPart(type)) break;
                yield return null;
            }
            if (manager.LoadGuiWindowByType(type) is not { } template) continue;
            yield return template;
            LastStep = type.Name + " copy";
            Copies.Prepare(template);
            yield return null;
            template.GetComponentsInChildren(_components, includeInactive: true);
            var parts = _components.OfType<IBuildsAhead>().ToList();
            _components.Clear();
            foreach (var part in parts)
            {
                var step = 0;
                LastStep = part.GetType().Name + " ahead 0";
                foreach (var built in part.BuildAhead(Copies))
                {
                    yield return built;
                    LastStep = part.GetType().Name + " ahead " + ++step;
                }
            }
        }
    }

    // The code of every component in the template, and in the templates its components hold outside it (a list's
    // item, say), which a window copies as it fills itself; a component a step.
    private IEnumerable<Component> CodeWalk(SceneObject template)
    {
        var seen = new HashSet<SceneObject>();
        var pending = new Stack<SceneObject>();
        pending.Push(template);
        var components = new List<Component>();
        while (pending.TryPop(out var walked))
        {
            if (!seen.Add(walked)) continue;
            components.Clear();
            walked.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                {
                    _code!.Add(type);
                    foreach (var field in type.GetFields(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    {
                        // A generic helper a component keeps (a state switch over its own states) is code of its own.
                        if (field.FieldType.IsGenericType) _code!.Add(field.FieldType);
                        if (field.FieldType == typeof(SceneObject) && field.GetValue(component) is SceneObject o && o.Parent is null
                            && !ReferenceEquals(o, walked))
                            pending.Push(o);
                    }
                }
                yield return component;
            }
        }
    }
}
