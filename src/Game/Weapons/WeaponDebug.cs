using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Lines;
using Engine.Rendering;

namespace Kv.Weapon;

/// <summary>
/// Development aid: photographs every shot of the gun it is attached to from just behind and above the barrel and
/// saves the picture as a JPEG named after the peer, the simulation ticks and the time, so the host's and the
/// clients' shots can be laid side by side. Absent outside a development build; nothing attaches it unless a
/// developer switches <see cref="AttachToNewGuns"/> on or sets a gun's <c>_debug</c>.
/// </summary>
public sealed class WeaponDebug : Component
{
    public const string FilePrefix = "WeaponDebug";

    /// <summary>The weapon module's ticks at the last local simulation (published by the module).</summary>
    public static int SimulationTick { get; set; }

    public static int CurrentTick { get; set; }

    /// <summary>Where the captures go: the game's data folder, set at start-up.</summary>
    public static string Folder { get; set; } = "";

    /// <summary>In a development build, every gun that starts gets a capture (off unless a developer sets it).</summary>
    public static bool AttachToNewGuns { get; set; }

    private readonly int _width = 1920;
    private readonly int _height = 1080;
    private SceneObject? _cameraObject;
    private Camera? _cam;

    /// <summary>The peer: "server", "localClient" or "remoteClient" (named by the gun).</summary>
    public string postfix = "";

    public string type = FilePrefix;

    public int Width => _width;

    public int Height => _height;

    internal static void ResetStatics()
    {
        SimulationTick = 0;
        CurrentTick = 0;
        Folder = "";
        AttachToNewGuns = false;
    }

    protected override void OnAwake()
    {
        if (!DevelopmentBuild.IsOn)
        {
            Destroy();
            return;
        }
        _cameraObject = new SceneObject("WeaponDebug Camera");
        _cam = _cameraObject.AddComponent<Camera>();
        _cam.FieldOfView = 60f;
        _cam.NearClip = 0.1f;
        _cam.FarClip = 400f;
        _cam.Enabled = false;
    }

    protected override void OnDestroyed() => _cameraObject.RealNull()?.Destroy();

    /// <summary>One capture from the position and rotation; the file name carries the capture's UTC time.</summary>
    public void DoScreenshot(Vector3 position, Quaternion rotation)
    {
        if (_cam.RealNull() is not { } cam)
            return;
        var lines = LineDrawing.Current;
        using var texture = TemporaryRenderTexture.Get(_width, _height, depthBits: 24, antiAliasing: 2);
        try
        {
            cam.Transform.SetPositionAndRotation(position, rotation);
            cam.Enabled = true;
            cam.Target = texture.Target;
            lines.Camera3D = cam;
            bool drawn = cam.Render();
            lines.Camera3D = null;
            if (drawn && texture.EncodeToJpeg() is { } jpeg)
                SaveImage(jpeg, DateTime.UtcNow);
        }
        finally
        {
            lines.Camera3D = null;
            cam.Target = null;
            cam.Enabled = false;
        }
    }

    /// <summary>Writes one capture, replacing a file of the same name.</summary>
    public void SaveImage(byte[] bytes, DateTime time)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        File.WriteAllBytes(Path.Combine(Folder, FileName(type, postfix, time)), bytes);
    }

    /// <summary>
    /// The capture's file name. The whole time of day is in it: without the hour, captures an hour apart with the
    /// same ticks would overwrite each other.
    /// </summary>
    public static string FileName(string type, string postfix, DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}-{3}-{4}-{5}-{6}-{7}_{8}.jpg",
            type,
            string.Format(CultureInfo.InvariantCulture, "{0}-{1}", SimulationTick, CurrentTick),
            time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second,
            postfix);
}
