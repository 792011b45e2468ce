using System.Diagnostics;

namespace Engine.Device;

public sealed partial class DeviceInfo
{
    /// <summary>A random id made on first use and kept in the data folder, so it stays the same for this
    /// installation. An unreadable or damaged id file is replaced (and logged).</summary>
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
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var stored))
                return stored.ToString("D");
            if (File.Exists(path))
                _log.Warning("The installation id file was damaged; a new id was made.");
        }
        catch (IOException e)
        {
            _log.Warning($"The installation id could not be read ({e.Message}); a new id was made.");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(_dataFolder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            _log.Error($"The installation id could not be stored ({e.Message}); it will change next run.");
        }
        return id;
    }
}
