namespace Game.App;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Quit after this many seconds (game seconds at 60 frames each when headless).</summary>
    public double? Seconds { get; init; }
    /// <summary>A headless run quits once the start-up has loaded everything and the main menu is up; the frames or
    /// seconds given then only bound it.</summary>
    public bool UntilMenu { get; init; }
    /// <summary>Write the last frame to this PNG file before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>User data folder; empty when not given, when the game takes <see cref="DefaultDataDirectory"/>.</summary>
    public string DataDirectory { get; init; } = "";
    /// <summary>Base URL of the backend; without it the game will run its own local one.</summary>
    public Uri? ServerUrl { get; init; }
    /// <summary>Measure the renderer against plain Raylib drawing of the same meshes, then quit.</summary>
    public bool BenchRender { get; init; }
    /// <summary>Time a reserve view with thirty animals and the hunter's gun against plain Raylib, then quit.</summary>
    public bool BenchReserve { get; init; }
    /// <summary>Development read-out of frame time, draw calls and triangles, on screen and in the log.</summary>
    public bool ShowStats { get; init; }
    /// <summary>Frames are not paced to the frame-rate setting, so the stats read-out shows what a frame costs.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Scene to show in place of the start-up road (a lodge shows the backend's starting records).</summary>
    public string? Scene { get; init; }
    /// <summary>Write every log line, information included, to this file (appended), in any build.</summary>
    public string? LogPath { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The user's application data folder + "Hunt". Asked only when no folder was given: a home whose
    /// configuration folder cannot be made throws here, which must not stop a run that names its own folder.</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Hunt");
}
