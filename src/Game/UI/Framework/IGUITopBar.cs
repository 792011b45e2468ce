using Engine;

/// <summary>What the window manager uses of the top bar: its own show step and the two parts it switches per window.</summary>
public interface IGUITopBar
{
    SceneObject SceneObject { get; }
    SceneObject? BackButtonObject { get; }
    SceneObject? ProfileInfoRoot { get; }
    void Show(bool show);
}
