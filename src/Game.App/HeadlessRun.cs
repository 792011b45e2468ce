using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;

namespace Game.App;

/// <summary>
/// The game without a window or sound device: frames on simulated time, one sixtieth of a second each, and the
/// licence accepted on the run's behalf. The executable's --headless mode and the frame benchmark step it alike.
/// </summary>
internal sealed class HeadlessRun
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly HeadlessAudioDevice _audio;
    private readonly GameSession _session;

    private HeadlessRun(GameLoop loop, HeadlessAudioDevice audio, GameSession session, HeadlessInputDevice input)
    {
        Loop = loop;
        Input = input;
        _audio = audio;
        _session = session;
    }

    public GameLoop Loop { get; }

    /// <summary>The keys and the mouse the run's frames read (a benchmark walks the hunter with them).</summary>
    public HeadlessInputDevice Input { get; }

    /// <summary>Starts the loop on <paramref name="scene"/> (null: the start-up road); false with the reason when it cannot.</summary>
    public static bool TryStart(GameSession session, string? scene, out HeadlessRun? run, out string error)
    {
        var clock = new ManualClock();
        var audio = new HeadlessAudioDevice(() => clock.Now);
        run = null;
        var input = new HeadlessInputDevice();
        if (!GameHost.TryStartLoop(clock, new HeadlessRenderer(), new HeadlessScreen(), input, audio, scene, session, out var loop, out error))
            return false;
        run = new HeadlessRun(loop, audio, session, input);
        return true;
    }

    /// <summary>One frame: the loop, the sound device, the licence.</summary>
    public void Step()
    {
        Loop.RunFrames(1, FrameSeconds);
        _audio.Update();
        _session.AcceptLicenceForHeadlessRun();
    }
}
