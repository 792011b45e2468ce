using Engine.Device;
using Engine.Prefs;
using Settings = Kv.GraphicsSettings.GraphicsSettings;

namespace Game.Tests.Foundation;

/// <summary>
/// The graphics settings bound to preferences in a temporary folder, as the head binds them before any scene (the
/// settings screens read them when shown); disposing unbinds them and removes the folder.
/// </summary>
public sealed class BoundGraphicsSettings : IDisposable
{
    public BoundGraphicsSettings()
    {
        Settings.ResetForTests();
        Preferences = new DevicePreferences(Folder);
        Settings.Bind(Preferences, new DeviceInfo(Folder));
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "graphics-" + Guid.NewGuid().ToString("N"));

    public DevicePreferences Preferences { get; }

    public void Dispose()
    {
        Settings.ResetForTests();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
