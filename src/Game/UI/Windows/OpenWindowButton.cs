using Engine;

/// <summary>A control that opens a window by its class's full name; a class without a template opens nothing.</summary>
public sealed class OpenWindowButton : Component
{
    public string windowTypeName = "";

    public void Open()
    {
        if (GUIManager.ResolveWindowType(windowTypeName) is { } type) GUIManager.SpawnWindowWithType(type);
        else Kv.Debug.LogErrorInConsole("not valid spawnable class: " + windowTypeName);
    }
}
