using System.Reflection;

namespace Engine.UI.Controls;

/// <summary>
/// One handler of a control's event: code (an <see cref="Action"/>) or a binding made by a template, naming a
/// public parameterless method of a component. A binding remembers its target by the way from the control's
/// object to it (levels up, then child indices down, then which component of that type), so every copy of a
/// template calls its own component; a target outside the control's tree is held directly.
/// </summary>
public sealed class UiEventDelegate
{
    private readonly Action? _action;
    private readonly int _up;
    private readonly int[] _down = [];
    private readonly int _slot;
    private readonly Type? _type;
    private readonly Component? _external;
    private readonly MethodInfo? _method;

    public UiEventDelegate(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    private UiEventDelegate(Component owner, Component target, string method)
    {
        _type = target.GetType();
        MethodName = method;
        _method = _type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
            ?? throw new ArgumentException($"{_type.Name} has no public parameterless method '{method}'.", nameof(method));
        if (!TryPath(owner.SceneObject, target.SceneObject, out _up, out _down))
        {
            _external = target;
            return;
        }
        var same = new List<Component>();
        foreach (var c in target.SceneObject.Components)
            if (c.GetType() == _type) same.Add(c);
        _slot = same.IndexOf(target);
    }

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/> as a handler of a control on <paramref name="owner"/>.</summary>
    public static UiEventDelegate Bind(Component owner, Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        return new UiEventDelegate(owner, target, method);
    }

    public string? MethodName { get; }
    /// <summary>Removed from its list after the first call.</summary>
    public bool OneShot { get; init; }
    public bool IsBinding => MethodName is not null;

    /// <summary>The component a binding calls when raised by <paramref name="owner"/>; false for code handlers or a lost target.</summary>
    public bool TryGetTarget(Component owner, out Component target)
    {
        target = null!;
        if (_type is null) return false;
        if (_external is not null)
        {
            target = _external;
            return _external.IsAlive;
        }
        var obj = owner.SceneObject;
        for (var i = 0; i < _up; i++)
        {
            if (obj.Parent is null) return false;
            obj = obj.Parent;
        }
        foreach (var index in _down)
        {
            if (index >= obj.ChildCount) return false;
            obj = obj.GetChild(index);
        }
        var seen = 0;
        foreach (var c in obj.Components)
        {
            if (c.GetType() != _type || !c.IsAlive) continue;
            if (seen++ != _slot) continue;
            target = c;
            return true;
        }
        return false;
    }

    public void Invoke(Component owner)
    {
        if (_action is not null) _action();
        else if (TryGetTarget(owner, out var target)) _method!.Invoke(target, null);
    }

    /// <summary>Calls every handler in order; handlers may change the list while it runs. One-shots are dropped after.</summary>
    public static void Execute(List<UiEventDelegate> list, Component owner)
    {
        if (list.Count == 0) return;
        var snapshot = list.ToArray();
        foreach (var d in snapshot)
        {
            if (d.OneShot) list.Remove(d);
            d.Invoke(owner);
        }
    }

    /// <summary>
    /// As <see cref="Execute"/>, with <paramref name="current"/> naming the owner while the handlers run, for the
    /// control's <c>Current</c>; the previous value comes back after, so nested raises each see their own control.
    /// </summary>
    public static void ExecuteAs<T>(ref T? current, List<UiEventDelegate> list, T owner) where T : Component
    {
        var previous = current;
        current = owner;
        try
        {
            Execute(list, owner);
        }
        finally
        {
            current = previous;
        }
    }

    private static bool TryPath(SceneObject from, SceneObject to, out int up, out int[] down)
    {
        var chain = new List<SceneObject>();
        for (var o = to; o is not null; o = o.Parent) chain.Add(o);
        up = 0;
        down = [];
        for (var o = from; o is not null; o = o.Parent, up++)
        {
            var at = chain.IndexOf(o);
            if (at < 0) continue;
            down = new int[at];
            for (var i = 0; i < at; i++) down[at - 1 - i] = chain[i].SiblingIndex;
            return true;
        }
        return false;
    }
}
