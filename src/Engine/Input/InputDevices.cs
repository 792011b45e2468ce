namespace Engine.Input;

/// <summary>
/// The input device of this process. The executable installs the window's device at start-up; until then, and
/// after <see cref="Reset"/>, a headless device with nothing pressed answers.
/// </summary>
public static class InputDevices
{
    private static IInputDevice s_current = new HeadlessInputDevice();

    public static IInputDevice Current => s_current;

    public static void Install(IInputDevice device) => s_current = device ?? throw new ArgumentNullException(nameof(device));

    public static void Reset() => s_current = new HeadlessInputDevice();
}
