using System.Diagnostics;
using System.IO.Compression;

namespace App.Tests;

/// <summary>Runs the built executable as a player would, in a separate process.</summary>
public class SmokeTests
{
    [Fact]
    public void Headless_run_of_300_frames_exits_0()
    {
        var (code, output) = Game.Run(xvfb: false, "--headless", "--frames", "300", "--data-dir", TempDataDir());
        Assert.True(code == 0, $"exit {code}: {output}");
    }

    [Fact]
    public void Test_reserve_hosts_a_session_whose_player_joins_without_errors()
    {
        var (code, output) = Game.RunLogged("--headless", "--frames", "120", "--scene", "TestReserve", "--data-dir", TempDataDir());
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("Scene TestReserve loaded", output);
        Assert.Contains("OnClientSceneChanged conn: connection 0", output);
        Assert.DoesNotContain("LOG_ERROR", output);
    }

    [Fact]
    public void Gun_range_fires_every_gun_kind_in_a_hosted_session_without_errors()
    {
        var (code, output) = Game.RunLogged("--headless", "--frames", "400", "--scene", "GunRange", "--data-dir", TempDataDir());
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("Scene TestReserve loaded", output);
        Assert.DoesNotContain("LOG_ERROR", output);
        Assert.DoesNotContain("Exception", output);
    }

    [Fact]
    public void An_unusable_configuration_home_stops_only_a_run_that_needs_it()
    {
        // A home that is a file cannot hold the configuration folder, where the default data folder lies.
        var home = Path.Combine(Path.GetTempPath(), "hunt-home-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(home, "");
        try
        {
            var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "", ["HOME"] = home };
            var help = Game.RunWith(environment, "--help");
            Assert.True(help.Code == 0, $"exit {help.Code}: {help.Output}");
            Assert.Contains("Usage: HuntGame", help.Output);

            var named = Game.RunWith(environment, "--headless", "--frames", "30", "--data-dir", TempDataDir());
            Assert.True(named.Code == 0, $"exit {named.Code}: {named.Output}");

            var unnamed = Game.RunWith(environment, "--headless", "--frames", "30");
            Assert.True(unnamed.Code == 1, $"exit {unnamed.Code}: {unnamed.Output}");
            Assert.Contains("HuntGame: cannot use the user's application data folder", unnamed.Output);
            Assert.Contains("--data-dir", unnamed.Output);
            Assert.DoesNotContain("Unhandled exception", unnamed.Output);
        }
        finally
        {
            File.Delete(home);
        }
    }

    [Theory]
    [InlineData("HunterTest/Nope")]
    [InlineData("NoSuchScene")]
    public void An_unknown_scene_exits_1(string scene)
    {
        var (code, output) = Game.Run(xvfb: false, "--headless", "--frames", "5", "--scene", scene, "--data-dir", TempDataDir());
        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains($"unknown scene '{scene}'", output);
    }

    [Theory]
    // A bound too short for the start-up: the run ended before the menu it was to end at.
    [InlineData(new[] { "--headless", "--until-menu", "--frames", "2" }, "the run's bound of 2 frames ended before the main menu was up")]
    // A window run has no such end: the option would be left unread and the run go on.
    [InlineData(new[] { "--until-menu", "--frames", "2" }, "--until-menu needs --headless")]
    public void A_run_to_the_menu_that_cannot_end_there_exits_1(string[] args, string message)
    {
        var (code, output) = Game.Run(xvfb: false, [.. args, "--data-dir", TempDataDir()]);
        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("HuntGame: " + message, output);
    }

    [Fact]
    public void Unknown_option_prints_usage_and_exits_2()
    {
        var (code, output) = Game.Run(xvfb: false, "--no-such-option");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--no-such-option'", output);
        Assert.Contains("Usage: HuntGame", output);
    }

    internal static string TempDataDir() => Path.Combine(Path.GetTempPath(), "hunt-smoke-data-" + Guid.NewGuid().ToString("N"));
}

/// <summary>A fact that is skipped, with the reason, where no virtual X server can be started.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!Game.HasXvfb) Skip = "xvfb-run is not installed, so no X server can be started for the window smoke test";
    }
}

internal static class Game
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    public static bool HasXdotool => FindOnPath("xdotool") is not null;

    // xvfb-run -a picks the first free display number without reserving it, so two runs started together can pick
    // the same one and one of them fails to start its server: window runs of this process go one at a time, and a
    // run whose X server lost that race to another program is tried once more. So is a run after which xvfb-run
    // itself failed (it could not clean up its folder): its exit code then is xvfb-run's, not the game's.
    private static readonly object s_xvfbLock = new();

    public static (int Code, string Output) Run(bool xvfb, params string[] args) =>
        xvfb ? RunOnScreen("1280x720", args) : RunOnce(null, args, null);

    /// <summary>A window run under a virtual X server whose screen is <paramref name="screen"/> (width x height).</summary>
    public static (int Code, string Output) RunOnScreen(string screen, params string[] args)
    {
        lock (s_xvfbLock)
        {
            var result = RunOnce(screen, args, null);
            var lost = result.Output.Contains("Xvfb failed to start", StringComparison.Ordinal)
                || result.Output.Contains("xvfb-run: error:", StringComparison.Ordinal);
            return lost ? RunOnce(screen, args, null) : result;
        }
    }

    /// <summary>
    /// A shell script run under a virtual X server of 1280x720, with DOTNET and DLL naming the game and the variables
    /// given; it may start the game and drive it with xdotool in the same display.
    /// </summary>
    public static (int Code, string Output) RunScriptOnScreen(string script, IReadOnlyDictionary<string, string> environment, TimeSpan limit)
    {
        var file = Path.Combine(Path.GetTempPath(), "hunt-play-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(file, script);
        try
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var variables = new Dictionary<string, string>(environment)
            {
                ["DOTNET"] = dotnet,
                ["DLL"] = Path.Combine(AppContext.BaseDirectory, "HuntGame.dll"),
            };
            lock (s_xvfbLock)
            {
                var result = RunProcess(FindOnPath("xvfb-run")!, ["-a", "-s", "-screen 0 1280x720x24", "bash", file], variables, limit);
                var lost = result.Output.Contains("Xvfb failed to start", StringComparison.Ordinal)
                    || result.Output.Contains("xvfb-run: error:", StringComparison.Ordinal);
                return lost ? RunProcess(FindOnPath("xvfb-run")!, ["-a", "-s", "-screen 0 1280x720x24", "bash", file], variables, limit) : result;
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A run without a window whose output carries the game's whole log: a release build keeps information lines off
    /// the console, so the run writes its log to a file as well, which is read after it.
    /// </summary>
    public static (int Code, string Output) RunLogged(params string[] args)
    {
        var log = Path.Combine(Path.GetTempPath(), "hunt-log-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var (code, output) = RunOnce(null, [.. args, "--log", log], null);
            return (code, output + (File.Exists(log) ? File.ReadAllText(log) : ""));
        }
        finally
        {
            File.Delete(log);
        }
    }

    /// <summary>A headless-capable run with some environment variables set for the game.</summary>
    public static (int Code, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunOnce(null, args, environment);

    private static (int Code, string Output) RunProcess(string program, string[] args, IReadOnlyDictionary<string, string> environment, TimeSpan limit)
    {
        var start = new ProcessStartInfo
        {
            FileName = program,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "did not finish within " + limit + ": " + (stdout.IsCompleted ? stdout.Result : ""));
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static (int Code, string Output) RunOnce(string? screen, string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        var xvfb = screen is not null;
        var dll = Path.Combine(AppContext.BaseDirectory, "HuntGame.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = xvfb ? FindOnPath("xvfb-run")! : dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (xvfb)
        {
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "did not finish within " + Limit);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Just enough PNG reading for 8-bit RGB and RGBA pictures, as the game writes them.</summary>
internal sealed class Png
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Rgb { get; init; }

    public static Png Decode(byte[] file)
    {
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BigEndian(file, at);
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BigEndian(file, at + 8);
                height = BigEndian(file, at + 12);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA pictures") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = Unfilter(raw.ToArray(), width, height, channels);
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < width * height; i++)
            for (var c = 0; c < 3; c++) rgb[i * 3 + c] = rows[i * channels + c];
        return new Png { Width = width, Height = height, Rgb = rgb };
    }

    public double LuminanceStdDev()
    {
        double sum = 0, sq = 0;
        var n = Width * Height;
        for (var i = 0; i < n; i++)
        {
            var y = 0.299 * Rgb[i * 3] + 0.587 * Rgb[i * 3 + 1] + 0.114 * Rgb[i * 3 + 2];
            sum += y;
            sq += y * y;
        }
        var mean = sum / n;
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>Distinct colours after reducing each channel to <c>cbrt(buckets)</c> levels.</summary>
    public int DistinctColours(int buckets)
    {
        var levels = (int)Math.Round(Math.Cbrt(buckets));
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgb.Length; i += 3)
            seen.Add(Rgb[i] * levels / 256 * levels * levels + Rgb[i + 1] * levels / 256 * levels + Rgb[i + 2] * levels / 256);
        return seen.Count;
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                int a = x >= bpp ? output[row + x - bpp] : 0;
                int b = y > 0 ? output[row - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[row - stride + x - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad row filter " + filter),
                };
                output[row + x] = (byte)(data[src + x] + predictor);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}

/// <summary>The smoke test trusts its PNG reader; a reader that garbled rows would make any picture look busy.</summary>
public class PngReaderTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Rows_with_each_filter_decode_to_the_original_pixels(int channels)
    {
        const int width = 7, height = 10;
        var random = new Random(channels);
        var pixels = new byte[width * height * channels];
        random.NextBytes(pixels);

        var image = Png.Decode(Encode(pixels, width, height, channels));

        Assert.Equal((width, height), (image.Width, image.Height));
        for (var i = 0; i < width * height; i++)
            for (var c = 0; c < 3; c++)
                Assert.Equal(pixels[i * channels + c], image.Rgb[i * 3 + c]);
    }

    /// <summary>Writes a PNG whose row y uses filter y mod 5, so every filter type is exercised.</summary>
    private static byte[] Encode(byte[] pixels, int width, int height, int channels)
    {
        var stride = width * channels;
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var x = 0; x < stride; x++)
            {
                var i = y * stride + x;
                int a = x >= channels ? pixels[i - channels] : 0;
                int b = y > 0 ? pixels[i - stride] : 0;
                int c = x >= channels && y > 0 ? pixels[i - stride - channels] : 0;
                var p = a + b - c;
                var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                var predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
                raw.WriteByte((byte)(pixels[i] - predictor));
            }
        }
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The reader does not check CRCs, so zeros stand in for them.
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }

    private static void WriteBigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
