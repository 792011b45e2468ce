using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Device;

/// <summary>
/// What the game may know about the machine it runs on. Screen and graphics fields are filled by the backend head
/// once its window exists; everything else is read from the runtime. Main thread only.
/// </summary>
public sealed partial class DeviceInfo
{
    public const string IdFileName = "device_id";

    private readonly string _dataFolder;
    private readonly LogSink _log;
    private string? _uniqueId;
    private NetworkReachability? _reachability;

    /// <param name="dataFolder">Where the installation's id is kept.</param>
    /// <param name="applicationAssembly">The assembly whose informational version is the application version;
    /// the entry assembly when null.</param>
    public DeviceInfo(string dataFolder, Assembly? applicationAssembly = null, LogSink? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _dataFolder = dataFolder;
        _log = log ?? LogSink.Shared;
        AppVersion = ReadVersion(applicationAssembly ?? Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly);
    }

    /// <summary>Desktop builds report "Other", as the game's platform switches expect.</summary>
    public string PlatformName => "Other";

    public string Model => $"PC ({RuntimeInformation.OSArchitecture})";

    public string FormFactor => "Desktop";

    /// <summary>The machine's name (the user's when the machine has none); the player's first name.</summary>
    public string Name
    {
        get
        {
            var name = Environment.MachineName;
            return string.IsNullOrWhiteSpace(name) ? Environment.UserName : name;
        }
    }

    public string OperatingSystemName => RuntimeInformation.OSDescription;

    public int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int ProcessorCount => Environment.ProcessorCount;

    public string ProcessorName => _processorType ??= ReadProcessorName();

    public string AppVersion { get; }

    public bool RunsInEditor => false;

#if DEBUG
    public bool IsDebugBuild => true;
#else
    public bool IsDebugBuild => false;
#endif

    /// <summary>The system's interface language in English, read at start-up.</summary>
    public string Language { get; set; } = SystemLanguage.Read();

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public float ScreenDpi { get; private set; } = 96f;

    public string GpuName { get; set; } = "Unknown";
    public int GpuMemoryMegabytes { get; set; }
    public int TextureSizeLimit { get; set; } = 4096;
    public bool HasShadows { get; set; } = true;

    /// <summary>Set by the backend head when the window opens or changes size.</summary>
    public void SetScreen(int width, int height, float dpi)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(dpi);
        (ScreenWidth, ScreenHeight, ScreenDpi) = (width, height, dpi);
    }

    /// <summary>Current reachability. Until set, reachable over the local network when a loopback socket can be
    /// bound (the local backend lives there), else not reachable.</summary>
    public NetworkReachability Reachability
    {
        get => _reachability ??= ProbeLoopback();
        set => _reachability = value;
    }

    public bool IsNetworkReachable => Reachability != NetworkReachability.Unreachable;

    private string? _processorType;

    private static string ReadVersion(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
        // Build metadata ("+commit") is not part of the version the backend compares.
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    private static NetworkReachability ProbeLoopback()
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            return NetworkReachability.LocalNetwork;
        }
        catch (SocketException)
        {
            return NetworkReachability.Unreachable;
        }
    }

    private static string ReadProcessorName()
    {
        const string cpuInfo = "/proc/cpuinfo";
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists(cpuInfo))
                foreach (var line in File.ReadLines(cpuInfo))
                    if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is var colon and > 0)
                        return line[(colon + 1)..].Trim();
        }
        catch (IOException)
        {
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
