/*
 * Covers the normal life of a preferences store: typed values set in memory, written by Save, and
 * read back by a second DevicePreferences on the same folder, which sees only what is on disk. It
 * also covers files that cannot be parsed and a save that fails. Log messages are gathered with
 * their kind, so a test can demand an error or complete silence.
 */
using Engine.Logging;
using Engine.Prefs;

namespace Engine.Tests.Services;

public sealed class DevicePreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogSink _log = new() { WriteToConsole = false };
    private readonly List<(string Message, LogKind Type)> _logged = [];

    public DevicePreferencesTests() => _log.MessageLogged += (m, _, t) => _logged.Add((m, t));

    public void Dispose()
    {
        _log.Dispose();
        // A test that never saves may leave no folder behind.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ValuesSurviveSaveAndReload()
    {
        var prefs = new DevicePreferences(_folder, _log);
        prefs.SetInt("eula_shown", 1);
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("SfxVolume", 0.35f);
        // JSON has no number literal for NaN or infinity, so these two values check that the store
        // has its own way to write them and read them back.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("LOGIN_METHOD", "DEVICE_ID");
        prefs.SetString("json", "{\"a\":[1,2]} ünï");
        prefs.SetInt("gone", 5);
        prefs.DeleteKey("gone");
        Assert.True(prefs.Save());

        var back = new DevicePreferences(_folder, _log);
        Assert.Equal(1, back.GetInt("eula_shown"));
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(0.35f, back.GetFloat("SfxVolume"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("DEVICE_ID", back.GetString("LOGIN_METHOD"));
        Assert.Equal("{\"a\":[1,2]} ünï", back.GetString("json"));
        Assert.False(back.HasKey("gone"));
        // No message of any kind is allowed here, so a mere warning would fail the test as well.
        Assert.Empty(_logged);
        // The temporary file used while saving must be gone once the save is done.
        Assert.False(File.Exists(back.FilePath + ".tmp"));
    }

    [Fact]
    public void ReadsOfAbsentOrOtherTypedKeysGiveTheDefault()
    {
        var prefs = new DevicePreferences(_folder, _log);
        prefs.SetInt("n", 3);
        Assert.Equal(7, prefs.GetInt("absent", 7));
        // The key holds the int 3, yet the result is 2.5 and not 3: a value is not converted to
        // another type. Setting text below replaces the type along with the value, so the int read
        // then falls back to -1.
        Assert.Equal(2.5f, prefs.GetFloat("n", 2.5f));
        Assert.Equal("d", prefs.GetString("n", "d"));
        prefs.SetString("n", "now text");
        Assert.Equal(-1, prefs.GetInt("n", -1));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("n"));
    }

    [Fact]
    public void UnsavedChangesAreNotOnDisk()
    {
        new DevicePreferences(_folder, _log).SetInt("x", 1);
        Assert.False(new DevicePreferences(_folder, _log).HasKey("x"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a value that does not fit its
    /// declared type, an empty file, and a float given as quoted text. One bad entry is enough for
    /// the whole file to be set aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"k\":{\"type\":\"int\",\"value\":\"text\"}}")]
    [InlineData("")]
    [InlineData("{\"k\":{\"type\":\"float\",\"value\":\"1.5\"}}")]
    public void CorruptFileIsSetAsideLoggedAndDefaultsUsed(string content)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, DevicePreferences.FileName);
        File.WriteAllText(path, content);

        var prefs = new DevicePreferences(_folder, _log);

        Assert.Equal(42, prefs.GetInt("k", 42));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_folder, DevicePreferences.FileName + ".corrupt-*"));
        // The content is kept unchanged, so the player's data can still be examined or recovered
        // by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_logged, l => l.Type == LogKind.Error);

        // Saving must work again after the damage, and the next load must read the new file.
        prefs.SetInt("k", 1);
        prefs.Save();
        Assert.Equal(1, new DevicePreferences(_folder, _log).GetInt("k"));
    }

    [Fact]
    public void SaveThatTheDiskRefusesReportsFalseAndKeepsValues()
    {
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(Path.Combine(_folder, DevicePreferences.FileName));
        var prefs = new DevicePreferences(_folder, _log);
        prefs.SetInt("k", 3);

        Assert.False(prefs.Save());
        Assert.Equal(3, prefs.GetInt("k"));
        Assert.Contains(_logged, l => l.Type == LogKind.Error);
        // A failed save must clean up its temporary file too, while the values stay readable in
        // memory.
        Assert.False(File.Exists(prefs.FilePath + ".tmp"));
    }
}
