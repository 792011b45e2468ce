/*
 * Checks the installation id kept in a data folder, the filter in front of opening URLs, and the
 * plain device facts. Each test builds DeviceInfo over a temporary folder with a random name,
 * since xUnit makes a new instance of the class per test, so no id carries over between tests. A
 * second DeviceInfo on the same folder stands for the next start of the program.
 */
using System.Diagnostics;
using Engine.Device;
using Engine.Logging;

namespace Engine.Tests.Services;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "device-" + Guid.NewGuid().ToString("N"));
    private readonly LogSink _log = new() { WriteToConsole = false };

    public void Dispose()
    {
        // The tests do not create the folder themselves, so it may not exist by the time of
        // clean-up.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void UniqueIdIsStablePerDataFolderAndADamagedOneIsSetAsideAndSaid()
    {
        var first = new DeviceInfo(_folder, log: _log).InstallationId;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, new DeviceInfo(_folder, log: _log).InstallationId);

        var errors = new List<string>();
        // Subscribed only after the first id is made, so the single error expected below comes
        // from the damaged file.
        _log.MessageLogged += (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        File.WriteAllText(Path.Combine(_folder, DeviceInfo.IdFileName), "garbage");
        var repaired = new DeviceInfo(_folder, log: _log).InstallationId;
        Assert.NotEqual(first, repaired);
        // The damaged file is kept beside the new one, and the log says the installation is now a new player.
        var aside = Assert.Single(Directory.GetFiles(_folder, DeviceInfo.IdFileName + ".corrupt-*"));
        Assert.Equal("garbage", File.ReadAllText(aside));
        var error = Assert.Single(errors);
        Assert.Contains(Path.GetFileName(aside), error);
        Assert.Contains("new player", error);
        // Equal ids here show that the replacement was written to disk and not just held in
        // memory.
        Assert.Equal(repaired, new DeviceInfo(_folder, log: _log).InstallationId);

        var other = Path.Combine(_folder, "other");
        Assert.NotEqual(repaired, new DeviceInfo(other, log: _log).InstallationId);
    }

    [Theory]
    [InlineData("https://example.org/app?id=1&x=2", true)]
    [InlineData("http://127.0.0.1:5000/a b", true)]
    [InlineData("mailto:support@example.org?subject=Hunt", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void OpenUrlPassesOnlyWebAndMailUrlsAsOneArgument(string url, bool opens)
    {
        var info = new DeviceInfo(_folder, log: _log);
        ProcessStartInfo? started = null;
        info.Launcher = s => { started = s; return true; };

        Assert.Equal(opens, info.OpenUrl(url));
        if (!opens)
        {
            // A refused URL must not reach the launcher at all; a false result alone would not
            // prove that.
            Assert.Null(started);
            return;
        }
        Assert.NotNull(started);
        // With no shell in between, characters such as & in a query reach the program as plain
        // text. The URL is passed in its escaped form, so a space in the path arrives as %20 and
        // the whole stays one argument.
        Assert.False(started.UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(started.ArgumentList));
    }

    [Fact]
    public void DesktopFactsAndSettableState()
    {
        var info = new DeviceInfo(_folder, typeof(DeviceInfoTests).Assembly, _log);
        Assert.Equal("Other", info.PlatformName);
        // In a semantic version a plus sign starts the build metadata, which must not appear in
        // AppVersion.
        Assert.DoesNotContain('+', info.AppVersion);
        Assert.NotEmpty(info.AppVersion);
        Assert.True(info.ProcessorCount > 0);
        Assert.NotEmpty(info.Name);
        Assert.True(info.IsNetworkReachable);
        // The network counts as reachable until this property says otherwise, and
        // IsNetworkReachable follows it on the same instance.
        info.Reachability = NetworkReachability.Unreachable;
        Assert.False(info.IsNetworkReachable);
        info.SetScreen(1920, 1080, 144f);
        Assert.Equal((1920, 1080, 144f), (info.ScreenWidth, info.ScreenHeight, info.ScreenDpi));
    }
}
