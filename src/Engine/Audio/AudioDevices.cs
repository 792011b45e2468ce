namespace Engine.Audio;

/// <summary>
/// The sound device of this process. The executable installs the real one (or the headless fallback when no
/// sound device opens); until then, and after <see cref="Reset"/>, a headless device answers.
/// </summary>
public static class AudioDevices
{
    private static IAudioDevice s_current = new HeadlessAudioDevice();

    public static IAudioDevice Current => s_current;

    public static void Install(IAudioDevice device) => s_current = device ?? throw new ArgumentNullException(nameof(device));

    public static void Reset() => s_current = new HeadlessAudioDevice();
}
