using System.Globalization;
using System.Net;
using System.Text;
using Engine;
using Engine.Device;
using Engine.UI.Widgets;
using Kv;

/// <summary>
/// Shows the support address in its texts and opens the desktop's mail program with a prepared support or
/// data-protection request (through the device's URL opener, which takes only web and mail links).
/// </summary>
public sealed class Support : Component
{
    public const string EmailPlaceholder = "{email}";

    public UiLabel? _support;
    public UiLabel? _gdpr;
    public string _email = SettingsMenu.DefaultSupportEmail;
    public bool _first;

    private static DeviceInfo? s_device;

    /// <summary>The device whose facts go into the support mail; the head binds it once.</summary>
    public static void BindDevice(DeviceInfo device) => s_device = device ?? throw new ArgumentNullException(nameof(device));

    protected override void OnEnabled()
    {
        if (_first) return;
        _first = true;
        _email = GameConfig.GetConfigValue("SUPPORT_EMAIL", _email);
        if (_support.RealNull() is { } support) support.Text = support.Text.Replace(EmailPlaceholder, _email, StringComparison.Ordinal);
        if (_gdpr.RealNull() is { } gdpr) gdpr.Text = gdpr.Text.Replace(EmailPlaceholder, _email, StringComparison.Ordinal);
    }

    public void SendSupport() => OpenMailOrShowAddress(SupportMailLink(_email), _email);

    public void SendMail() => OpenMailOrShowAddress(MailLink(_email, "GDPR Request", ReporterHeader(false)), _email);

    /// <summary>
    /// Opens the mail program with the prepared request; a desktop without one gets the address on screen instead,
    /// with the support id the request would have carried, so the press is never lost.
    /// </summary>
    public static void OpenMailOrShowAddress(string link, string address)
    {
        if (GUIManager.OpenLink(link)) return;
        GUIManager.ShowOverlayInfoPanel(NoMailProgramText(address, ProfileManager.SupportId));
    }

    public static string NoMailProgramText(string address, string supportId) =>
        "No mail program could be opened. Write to " + address + " and give your support ID " + supportId + ".";

    /// <summary>Percent-encoding with spaces written as "%20" (mail programs do not all read "+" as a space).</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20", StringComparison.Ordinal);

    public static string SupportMailLink(string address) => MailLink(address, "Support Request", ReporterHeader(true));

    public static string MailLink(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);

    /// <summary>The reporter block that opens every request; the support request adds the device and the version.</summary>
    public static string ReporterHeader(bool withDevice)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder("--- Reporter Info ---\nNick Name:    ").Append(ProfileManager.PlayerName)
            .Append("\nPlayer info:    ").Append(ProfileManager.SupportId);
        if (withDevice)
        {
            var d = s_device;
            b.Append("\nDevice info:    ").Append(d?.Model ?? "unknown").Append(" / ").Append(d?.FormFactor ?? "unknown")
                .Append(" / ").Append((d?.MemoryMegabytes ?? 0).ToString(c)).Append(" MB")
                .Append("\nGraphic info:    ").Append(d?.GpuName ?? "unknown").Append(" / ")
                .Append((d?.GpuMemoryMegabytes ?? 0).ToString(c)).Append(" MB / ").Append((d?.TextureSizeLimit ?? 0).ToString(c))
                .Append("\nOS:    ").Append(d?.OperatingSystemName ?? "unknown")
                .Append("\nVersion info:    ").Append(d?.AppVersion ?? "unknown");
        }
        return b.Append("\n--- Reporter Info ---\n\n").ToString();
    }

    /// <summary>Forgets the bound device; for test set-up.</summary>
    public static void ResetStatics() => s_device = null;
}
