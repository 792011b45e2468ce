using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;

/// <summary>
/// Development aid: Page Down takes a burst of screenshots in slow motion (time scale 0.1), one per frame, into
/// <see cref="screenShotDir"/>, named "ss" and a random number. Absent outside a development build.
/// </summary>
public sealed class ScreenShotTool : Component
{
    /// <summary>Where bursts go unless a scene says otherwise: "shots" in the game's data folder, set at start-up.</summary>
    public static string DefaultFolder { get; set; } = "shots";

    public string screenShotDir = "";
    public float screenShotCount = 5;

    private readonly Random _random = new();
    private RoutineHandle _burst;

    /// <summary>The keyboard to watch; the process's input device unless set.</summary>
    public IInputDevice? Input { get; set; }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => DefaultFolder = "shots";

    protected override void OnAwake()
    {
        if (!DevelopmentBuild.IsOn)
        {
            SceneObject.Destroy();
            return;
        }
        if (string.IsNullOrEmpty(screenShotDir)) screenShotDir = DefaultFolder;
    }

    protected override void OnUpdate()
    {
        if ((Input ?? InputDevices.Current).WasKeyPressed(Key.PageDown) && !_burst.IsRunning) _burst = StartRoutine(Burst());
    }

    private IEnumerator<Wait> Burst()
    {
        if (GameLoop.Renderer is not IScreenCapture capture)
        {
            Kv.Debug.LogWarning("ScreenShotTool: screen capture is not available with this renderer");
            yield break;
        }
        Directory.CreateDirectory(screenShotDir);
        GameLoop.Time.TimeScale = 0.1f;
        try
        {
            for (var i = 0; i < screenShotCount; i++)
            {
                capture.RequestScreenshot(Path.Combine(screenShotDir, "ss" + _random.Next(100000, 999999) + ".png"));
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            // Also when the object goes mid-burst: the game must not stay in slow motion.
            GameLoop.Time.TimeScale = 1f;
        }
    }
}
