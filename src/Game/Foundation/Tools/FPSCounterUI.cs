/*
 * Turns the count of rendered frames between two real-time marks into a frame rate, and shows the
 * ping from a routine of its own. Enabling the component opens a window without a frame baseline,
 * so the first interval to pass only sets one. Each later interval yields a sample, which updates
 * both labels and opens the next window. The ping routine shares none of that sampling state; it
 * ends when it finds the component inactive, and the next enable starts it again.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Widgets;

/// <summary>
/// Development aid: the frame rate over each second and its running average (last 300 seconds), coloured from
/// red (0) to green (60), and the hunt session's ping. Absent outside a development build.
/// </summary>
public sealed class FPSCounterUI : Component
{
    private const double _fpsInterval = 1.0;
    private const int HistoryLength = 300;

    public float currentFps;
    public float averageFPS = 60f;
    private readonly List<float> _history = [];
    public UiLabel? fpsCounterText;
    public UiLabel? avgCounterText;
    public UiLabel? pingCounterLabel;
    private RoutineHandle _updatePingRoutine;
    // Real time, so slow motion or a pause does not inflate the rate.
    private double _fpsWatchStart;
    private int _lastUpdateFrame = -1;

    protected override void OnAwake()
    {
        if (!DevelopmentBuild.IsOn) SceneObject.Destroy();
    }

    protected override void OnEnabled()
    {
        if (!_updatePingRoutine.IsRunning) _updatePingRoutine = StartRoutine(UpdatePing());
        // -1 marks the baseline as missing, so frames rendered while the component was disabled
        // never enter a sample.
        _lastUpdateFrame = -1;
        _fpsWatchStart = GameLoop.Time.RealtimeSinceStartup;
    }

    protected override void OnDestroyed() => _updatePingRoutine.Stop();

    protected override void OnUpdate()
    {
        var time = GameLoop.Time;
        var elapsed = time.RealtimeSinceStartup - _fpsWatchStart;
        if (elapsed <= _fpsInterval) return;
        if (_lastUpdateFrame == -1)
        {
            Restart(time);
            return;
        }
        // The real elapsed time is the divisor, not the nominal second: 90 frames over 1.5 s give
        // 60. With no new frame the window stays open and grows, so the next sample covers the
        // whole gap.
        var frames = time.RenderedFrameCount - _lastUpdateFrame;
        if (frames < 1) return;
        currentFps = (float)(frames / elapsed);
        Show(fpsCounterText, currentFps);
        _history.Add(currentFps);
        if (_history.Count > HistoryLength) _history.RemoveAt(0);
        var sum = 0f;
        foreach (var fps in _history) sum += fps;
        averageFPS = sum / _history.Count;
        Show(avgCounterText, averageFPS);
        Restart(time);
    }

    private void Restart(Engine.Timing.Time time)
    {
        _lastUpdateFrame = time.RenderedFrameCount;
        _fpsWatchStart = time.RealtimeSinceStartup;
    }

    private static void Show(UiLabel? label, float fps)
    {
        if (label.RealNull() is not { } live) return;
        live.Text = fps.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        // SmoothStep flattens both ends of the colour range: 15 fps gives 0.25 and then about
        // 0.16, 30 fps stays at 0.5, and 60 or more is full green.
        live.Color = Color.Lerp(Red, Green, SmoothStep(fps / 60f));
    }

    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);

    private static float SmoothStep(float x)
    {
        var t = Math.Clamp(x, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private IEnumerator<Wait> UpdatePing()
    {
        while (NetworkPlayerController.Instance is null) yield return Wait.NextFrame;
        while (IsAlive && IsActiveAndEnabled)
        {
            if (TesselNetworkManager.Instance?.client is not null && pingCounterLabel.RealNull() is { } label)
            {
                var ping = TesselNetworkManager.Ping;
                label.Text = ((int)MathF.Round(ping)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Green to red is linear here: 75 is halfway, 150 and above is full red.
                label.Color = Color.Lerp(Green, Red, Math.Clamp(ping / 150f, 0f, 1f));
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    public void ResetCounter()
    {
        currentFps = averageFPS = 60f;
        _history.Clear();
        _fpsWatchStart = GameLoop.Time.RealtimeSinceStartup;
    }
}
