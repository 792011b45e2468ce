using Engine;

/// <summary>Stack of back callbacks that popups push while they are open; each entry answers one back press.</summary>
public sealed class BackButtonHandler
{
    public readonly record struct BackButtonCallback(Action _callback, SceneObject _owner);

    private readonly Stack<BackButtonCallback> _backButtonCallbacks = new();

    public int Count => _backButtonCallbacks.Count;

    public void AddBackButtonCallback(Action? callback, SceneObject owner)
    {
        if (callback is null) return;
        _backButtonCallbacks.Push(new BackButtonCallback(callback, owner));
    }

    /// <summary>Runs the newest callback whose owner is still shown; entries of hidden or gone owners are dropped.</summary>
    public bool HandleBackButton()
    {
        while (_backButtonCallbacks.TryPop(out var entry))
        {
            if (entry._owner.RealNull() is { ActiveInHierarchy: true })
            {
                entry._callback();
                return true;
            }
        }
        return false;
    }
}
