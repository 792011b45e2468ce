using Engine;
using Engine.Prefs;
using Engine.Routines;

namespace Kv;

/// <summary>
/// The licence window of the first scene. Accepting it once is remembered in the device preferences, and the
/// client never clears that. The window draws itself over the scene and is accepted with its button or Enter.
/// </summary>
public sealed partial class Eula : GUISingleton<Eula>
{
    public const string EulaShownKey = "eula_shown";
    public const float FadeSeconds = 0.2f;

    private static DevicePreferences? _preferences;

    internal static void ResetForTests() => _preferences = null;

    /// <summary>Called when the player accepts; may be null.</summary>
    public Action? onAcceptedEvent;

    /// <summary>Opacity of the window, 0 to 1; the fade-in raises it.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Gives the window the device's preference store; the head calls it once.</summary>
    public static void Bind(DevicePreferences preferences) =>
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    private static DevicePreferences Preferences =>
        _preferences ?? throw new InvalidOperationException("Eula.Bind has not been called.");

    public static bool HasAcceptedEula => Preferences.GetInt(EulaShownKey) == 1;

    /// <summary>Fades the window in to full opacity.</summary>
    public void Show()
    {
        Alpha = 0f;
        StartRoutine(FadeIn());
    }

    private IEnumerator<Wait> FadeIn()
    {
        var elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            Alpha = elapsed / FadeSeconds;
            yield return Wait.NextFrame;
            elapsed += GameLoop.Time.UnscaledDeltaTime;
        }
        Alpha = 1f;
    }

    /// <summary>The accept button: remembers the acceptance, tells the listener, and hides the window.</summary>
    public void OnAccept()
    {
        Preferences.SetInt(EulaShownKey, 1);
        Preferences.Save();
        onAcceptedEvent?.Invoke();
        SceneObject.SetActive(false);
    }
}
