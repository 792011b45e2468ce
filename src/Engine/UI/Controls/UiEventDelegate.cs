using System.Reflection;

namespace Engine.UI.Controls;

/// <summary>
/// One handler of a control's event: either code (an <see cref="Action"/>) or a binding made by a template, a
/// component and the name of its public parameterless method. Bindings are data, so copying a template keeps
/// them pointing at the copy's components.
/// </summary>
public sealed class UiEventDelegate
{
    private readonly Action? _action;
    private MethodInfo? _method;

    public UiEventDelegate(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    public UiEventDelegate(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Target = target;
        MethodName = method;
        _method = Find(target.GetType(), method)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public parameterless method '{method}'.", nameof(method));
    }

    /// <summary>Bound component; re-pointed when the template holding it is copied.</summary>
    public Component? Target { get; set; }
    public string? MethodName { get; }
    /// <summary>Removed from its list after the first call.</summary>
    public bool OneShot { get; init; }
    public bool IsBinding => MethodName is not null;

    public void Invoke()
    {
        if (_action is not null)
        {
            _action();
            return;
        }
        if (Target is not { IsAlive: true } target) return;
        if (_method is null || !_method.DeclaringType!.IsInstanceOfType(target)) _method = Find(target.GetType(), MethodName!);
        _method?.Invoke(target, null);
    }

    private static MethodInfo? Find(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    /// <summary>Calls every handler in order; handlers may change the list while it runs. One-shots are dropped after.</summary>
    public static void Execute(List<UiEventDelegate> list)
    {
        if (list.Count == 0) return;
        var snapshot = list.ToArray();
        foreach (var d in snapshot)
        {
            if (d.OneShot) list.Remove(d);
            d.Invoke();
        }
    }
}
