/*
 * Puts a bad preferences file in place before DevicePreferences is constructed, since the
 * constructor is where it is read, then checks the values served, what is left on disk and the
 * errors logged. The log handler is attached in the test constructor, ahead of any load, so errors
 * raised while loading are caught too.
 */
using Engine.Logging;
using Engine.Prefs;

namespace Engine.Tests.Services;

/// <summary>Preference files a device can be left with after a fault: too large to be real, or stuck in a folder that cannot be written.</summary>
public sealed class DevicePreferencesDamageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-damage-" + Guid.NewGuid().ToString("N"));
    private readonly LogSink _log = new() { WriteToConsole = false };
    private readonly List<string> _errors = [];

    public DevicePreferencesDamageTests()
    {
        Directory.CreateDirectory(_folder);
        _log.MessageLogged += (m, _, t) =>
        {
            if (t == LogKind.Error) _errors.Add(m);
        };
    }

    public void Dispose()
    {
        _log.Dispose();
        // One test takes away write permission, and without it the files inside could not be
        // deleted. Unix file modes are not supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_file_above_the_size_limit_is_refused_unread_and_set_aside()
    {
        var path = Path.Combine(_folder, DevicePreferences.FileName);
        using (var file = File.Create(path))
        {
            // The file opens with a valid entry of 7 and is then stretched to one byte over the
            // limit. Getting 42 below shows that entry was not used, and the message shows that
            // size was the reason, not a parse error.
            file.Write("{\"k\":{\"type\":\"int\",\"value\":7}}"u8);
            file.SetLength(DevicePreferences.MaxFileBytes + 1);
        }

        var prefs = new DevicePreferences(_folder, _log);

        Assert.Equal(42, prefs.GetInt("k", 42));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(_folder, DevicePreferences.FileName + ".corrupt-*"));
        Assert.Contains(_errors, e => e.Contains($"more than the {DevicePreferences.MaxFileBytes}", StringComparison.Ordinal));
    }

    [UnprivilegedFact]
    public void A_damaged_file_in_a_folder_that_cannot_be_written_leaves_defaults_in_memory()
    {
        var path = Path.Combine(_folder, DevicePreferences.FileName);
        File.WriteAllText(path, "{ not json");
        // Renaming or creating a file needs write permission on its folder. Read and execute
        // remain, so the damaged file can still be opened but not moved away.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var prefs = new DevicePreferences(_folder, _log);
        prefs.SetInt("k", 3);

        Assert.Equal(3, prefs.GetInt("k"));
        // The damaged file stays under its own name, and values set afterwards still work in
        // memory.
        Assert.True(File.Exists(path));
        Assert.Contains(_errors, e => e.Contains("nor set aside", StringComparison.Ordinal));
    }
}

/// <summary>A fact skipped, with the reason, for an administrator, who may write into any folder.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        // xUnit skips a fact whose Skip is not null. Privileged processes pass over the permission
        // bits, so the folder would stay writable for them.
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
            Skip = "an administrator may write into any folder, so none can be made unwritable here";
    }
}
