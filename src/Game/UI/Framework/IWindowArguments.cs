/// <summary>
/// A window whose screen is built from its arguments. Shown again with new arguments while it exists, it takes them
/// and builds itself anew, where re-activating it alone would leave the previous arguments on screen (an equipment
/// window starting the level chosen before, a popup with stale cards).
/// </summary>
public interface IWindowArguments
{
    /// <summary>Replaces the window's arguments; a window that has started shows them at once.</summary>
    void TakeArguments(Dictionary<string, object?> args);
}
