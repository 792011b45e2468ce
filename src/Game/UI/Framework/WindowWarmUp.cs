using System.Reflection;
using Engine;
using Engine.Core;
using Kv;

/// <summary>
/// While the main menu stands idle, builds the templates of the windows a player opens from it on the way to a hunt
/// and compiles their components' code, one step a frame. Built on the press, a first opening of the campaign or the
/// equipment window took one frame of 30–40 ms of main-thread work, about half of it compiling, which a busy machine
/// stretched past 100 ms. The menu's start releases built templates with its other assets, so each idle menu builds
/// them again; compiled code stays for the process. Sits on the window manager's object.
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
    private float _idleFor;
    private int _nextTemplate;
    private readonly List<Component> _components = [];
    private CodeWarmUp? _code;

    /// <summary>True once every road window's template is built for the menu now showing and its code compiled.</summary>
    public bool Done => _warmedFor is not null && _nextTemplate >= Road.Length && _code is { Pending: 0 };

    /// <summary>How many methods the warm-up has compiled.</summary>
    public int Compiled => _code?.Compiled ?? 0;

    protected override void OnUpdate()
    {
        if (GUIManager.instance.RealNull() is not { } manager || GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu menu
            || !menu.SceneObject.ActiveInHierarchy || manager.GUIWindowsQue is { Count: > 0 })
        {
            _idleFor = 0;
            return;
        }
        // A new menu window has released the templates built for the last one.
        if (!ReferenceEquals(menu, _warmedFor))
        {
            _warmedFor = menu;
            _nextTemplate = 0;
            _idleFor = 0;
        }
        _idleFor += GameLoop.Time.UnscaledDeltaTime;
        if (_idleFor < IdleSeconds) return;
        _code ??= new CodeWarmUp([typeof(GUIManager).Assembly, typeof(Component).Assembly]);
        if (_nextTemplate < Road.Length)
        {
            // A template's build is a frame's work of its own.
            if (manager.LoadGuiWindowByType(Road[_nextTemplate++]) is { } template) QueueCode(template, []);
            return;
        }
        _code.Step(CompileSlice);
    }

    // The code of every component in the template, and in the templates its components hold outside it (a list's
    // item, say), which a window copies as it fills itself.
    private void QueueCode(SceneObject template, HashSet<SceneObject> seen)
    {
        if (!seen.Add(template)) return;
        template.GetComponentsInChildren(_components, includeInactive: true);
        var held = new List<SceneObject>();
        foreach (var component in _components)
        {
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                _code!.Add(type);
                foreach (var field in type.GetFields(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    // A generic helper a component keeps (a state switch over its own states) is code of its own.
                    if (field.FieldType.IsGenericType) _code!.Add(field.FieldType);
                    if (field.FieldType == typeof(SceneObject) && field.GetValue(component) is SceneObject o && o.Parent is null
                        && !ReferenceEquals(o, template))
                        held.Add(o);
                }
            }
        }
        _components.Clear();
        foreach (var o in held) QueueCode(o, seen);
    }
}
