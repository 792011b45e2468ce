using Engine;
using Engine.Device;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>Shows "Version: " and the application's version, filled once when created.</summary>
public sealed class BuildVersionDisplay : Component
{
    public UiLabel? _versionLabel;

    /// <summary>The application's version text; the head's device facts when bound, else the game assembly's own.</summary>
    public static Func<string> ApplicationVersion { get; set; } = DefaultVersion;

    protected override void OnAwake() => SetVersionNumber();

    public void SetVersionNumber()
    {
        if (_versionLabel.RealNull() is { } label) label.Text = "Version: " + ApplicationVersion();
    }

    private static string DefaultVersion() =>
        typeof(BuildVersionDisplay).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static void Bind(DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        ApplicationVersion = () => device.AppVersion;
    }

    public static void ResetStatics() => ApplicationVersion = DefaultVersion;
}
