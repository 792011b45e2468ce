using System.Reflection;
using Engine;

namespace Kv;

/// <summary>A button that opens the window of a game mode; the daily routine points it at a task's mode.</summary>
public sealed class UIOpenGameMode : Component
{
    public enum GameMode
    {
        CAMPAIGN = 0,
        LIVE_EVENT = 1,
        EXPLORATION = 2,
        MODE_SELECTION = 3,
    }

    // Windows of other screens, named by class so this button works as each of them arrives.
    private static readonly Dictionary<GameMode, string> WindowClasses = new()
    {
        [GameMode.CAMPAIGN] = "Kv.GUIWindowCampaign",
        // The season panel lives in the hunting-season window, which is what can be opened.
        [GameMode.LIVE_EVENT] = typeof(GUIWindowHuntingSeason).FullName!,
        [GameMode.EXPLORATION] = typeof(GUIWindowTrailCamManagement).FullName!,
        [GameMode.MODE_SELECTION] = typeof(GUIWindowGameModes).FullName!,
    };

    private static readonly MethodInfo SpawnGeneric = typeof(GUIManager).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Single(m => m.Name == nameof(GUIManager.SpawnWindow) && m.IsGenericMethodDefinition);

    public GameMode openOnClick;

    /// <summary>Exact mode names or a mode's number; any other non-empty text means the campaign, an empty one changes nothing.</summary>
    public void SetGameMode(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (Enum.TryParse<GameMode>(name, ignoreCase: false, out var mode) && (Enum.IsDefined(mode) || IsNumber(name))) openOnClick = mode;
        else openOnClick = GameMode.CAMPAIGN;
    }

    /// <summary>Bound to the button: spawns the mode's window at the end of the queue, added to the history.</summary>
    public void OpenGameMode()
    {
        if (!WindowClasses.TryGetValue(openOnClick, out var className)) return;
        if (GUIManager.ResolveWindowType(className) is not { } type)
        {
            Debug.LogError("No window class " + className + " for game mode " + openOnClick);
            return;
        }
        SpawnGeneric.MakeGenericMethod(type).Invoke(null, [null, false, false, true]);
    }

    /// <summary>The window class the current mode opens.</summary>
    public string WindowClass => WindowClasses.GetValueOrDefault(openOnClick, "");

    private static bool IsNumber(string text) => int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
}
