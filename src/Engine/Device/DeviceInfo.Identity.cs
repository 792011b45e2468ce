using System.Diagnostics;

namespace Engine.Device;

public sealed partial class DeviceInfo
{
    /// <summary>A random id made on first use and kept in the data folder, so it stays the same for this
    /// installation. An unreadable or damaged id file is set aside beside
    /// itself and a new id made, with an error line saying so.</summary>
    public string InstallationId => _uniqueId ??= LoadOrCreateId();

    /// <summary>Starts the desktop's browser for an http or https URL, or its mail program for a mailto link. The
    /// URL goes to the launcher as one argument, never through a shell. False (and a warning) for any other URL or
    /// when nothing could start.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            _log.Warning($"Refused to open a URL that is not http, https or mailto: {url}");
            return false;
        }
        var launcher = System.OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(launcher) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return (Launcher ?? DefaultLaunch)(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Starts a process; replaceable so tests can see what would run.</summary>
    public Func<ProcessStartInfo, bool>? Launcher { get; set; }

    private static bool DefaultLaunch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }

    private string LoadOrCreateId()
    {
        var path = Path.Combine(_dataFolder, IdFileName);
        string? fault = null;
        try
        {
            if (File.Exists(path))
            {
                if (Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var stored))
                    return stored.ToString("D");
                fault = "it does not hold an id";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        var id = Guid.NewGuid().ToString("D");
        // The id is who this installation logs in as: a damaged file is kept aside, never overwritten, so the player
        // it named can be brought back by putting it back.
        if (fault is not null)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                _log.Error($"The installation id could not be read ({fault}); the file was moved to {Path.GetFileName(aside)} "
                           + "and this installation now logs in as a new player.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"The installation id could not be read ({fault}) nor set aside ({e.Message}); this run logs in "
                           + "as a new player and the file is left as it is.");
                return id;
            }
        }
        try
        {
            Directory.CreateDirectory(_dataFolder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The installation id could not be stored ({e.Message}); it will change next run.");
        }
        return id;
    }
}
