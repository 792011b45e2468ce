using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Timing;
using Game.App.Scenes;
using Kv.Content;

namespace Game.App;

/// <summary>
/// Picks the backends (window or headless) in one place, loads the first scene and runs frames until the window
/// closes, the game quits, or the frame or time limit from the command line is reached.
/// </summary>
public static class GameHost
{
    public const string Title = "Hunt";

    public static int Run(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        LogSink.Shared.InfoToConsole = DevelopmentBuild.IsOn;
        if (options.LogPath is { } logPath)
        {
            try
            {
                LogSink.Shared.OpenFile(logPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"HuntGame: cannot write the log to '{logPath}': {e.Message}");
                return 1;
            }
        }
        var folderNamed = options.DataDirectory.Length > 0;
        if (!folderNamed)
        {
            if (!TryFindDefaultDataDirectory(out var folder, out var homeError))
            {
                Console.Error.WriteLine("HuntGame: " + homeError);
                return 1;
            }
            options = options with { DataDirectory = folder };
        }
        if (!TryPrepareDataDirectory(options.DataDirectory, out var dataError))
        {
            Console.Error.WriteLine("HuntGame: " + dataError + (folderNamed ? "" : "; name another folder with --data-dir"));
            return 1;
        }
        if (!BackendConnection.TryOpen(options, out var backend, out var backendError))
            return StartFailureScreen.Show(options, backendError);
        using (backend)
        {
            var session = GameSession.Prepare(options, backend!);
            return options.Headless ? RunHeadless(options, session) : RunWindowed(options, session);
        }
    }

    private static int RunHeadless(AppOptions options, GameSession session)
    {
        if (options.BenchRender) return Fail("--bench-render needs a window");
        if (options.BenchReserve) return Fail("--bench-reserve needs a window");
        if (options.ScreenshotPath is not null) return Fail("--screenshot needs a window");
        if (!HeadlessRun.TryStart(session, options.Scene, out var run, out var sceneError))
            return Fail(sceneError);
        var loop = run!.Loop;
        // Headless time is simulated: each frame is one sixtieth of a second. Frames are paced to the wall clock,
        // because the backend's replies and the request time-outs live in real time.
        var frames = options.Frames ?? (options.Seconds is { } s ? (int)Math.Ceiling(s / HeadlessRun.FrameSeconds) : 600);
        var pace = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames && !loop.QuitRequested && !(options.UntilMenu && session.AtMainMenu); i++)
        {
            run.Step();
            var ahead = (i + 1) * HeadlessRun.FrameSeconds - pace.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        // A run that was to end at the menu and ran out of frames first did not get there: a script checking the
        // start-up must not read that as a success.
        var shortOfMenu = options.UntilMenu && !loop.QuitRequested && !session.AtMainMenu;
        loop.Quit();
        if (shortOfMenu) return Fail($"the run's bound of {frames} frames ended before the main menu was up");
        return loop.ExitCode;
    }

    private static int RunWindowed(AppOptions options, GameSession session)
    {
        if (options.UntilMenu) return Fail("--until-menu needs --headless");
        if (!RaylibWindow.TryOpen(Title, 1280, 720, out var window, out var error)) return Fail(error);
        using (window)
        {
            IAudioDevice audio;
            RaylibAudio? realAudio = null;
            if (RaylibAudio.TryOpen(out realAudio, out var audioError)) audio = realAudio!;
            else
            {
                Console.Error.WriteLine("HuntGame: " + audioError + "; continuing without sound");
                // The silent device ends voices only by a clock; without one every cue played would stay "playing"
                // for ever and the lists that follow voices would grow with play time.
                var silentClock = new SystemClock();
                audio = new HeadlessAudioDevice(() => silentClock.Now);
            }
            try
            {
                if (options.BenchRender) return RenderTiming.Run(window!);
                if (options.BenchReserve) return ReserveTiming.Run(window!, options.Scene, options.ScreenshotPath);
                return RunWindowLoop(window!, audio, options, session);
            }
            finally
            {
                realAudio?.Dispose();
            }
        }
    }

    private static int RunWindowLoop(RaylibWindow window, IAudioDevice audio, AppOptions options, GameSession session)
    {
        var clock = new SystemClock();
        Engine.UI.UiRoot.DefaultFontMetrics = Engine.RaylibBackend.Ui.RaylibFontMetrics.Instance;
        if (!TryStartLoop(clock, window.Renderer, window, window.Input, audio, options.Scene, session, out var loop, out var sceneError)) return Fail(sceneError);
        if (options.ShowStats) AddStats(loop, window.Renderer);
        var frames = 0;
        // The window's focus and minimise reach the game as focus and pause: the ping restarts, the error and update
        // windows reload on return, the settings save.
        var applicationState = new ApplicationStateReporter(loop);
        if (options.Uncapped) window.Renderer.LimitFrameRate = false;
        while (!window.CloseRequested && !loop.QuitRequested)
        {
            var minimised = window.Minimised;
            window.Renderer.Suspended = minimised;
            applicationState.Report(window.Focused, minimised);
            var last = options.Frames is { } f && frames + 1 >= f || options.Seconds is { } s && clock.Now >= s;
            if (last && options.ScreenshotPath is { } shot) window.Renderer.RequestScreenshot(shot);
            if (!options.Uncapped) window.ApplyPacing(loop.TargetFrameRate, loop.VSyncCount);
            loop.RunFrame();
            audio.Update();
            frames++;
            // Once the window manager is up, Escape is its back key; before it (the licence scene) it quits.
            if (window.Input.WasKeyPressed(Key.Escape) && GUIManager.instance.RealNull() is null) loop.Quit();
            if (last) break;
        }
        loop.Quit();
        if (window.Renderer.ScreenshotError is { } shotError) return Fail("screenshot failed: " + shotError);
        return loop.ExitCode;
    }

    internal static bool TryStartLoop(IClock clock, IRenderer renderer, IScreen screen, IInputDevice input, IAudioDevice audio, string? scene,
        GameSession session, out GameLoop loop, out string error)
    {
        loop = new GameLoop(clock, renderer) { Screen = screen };
        Application.Install(loop);
        // Layer names and the catalogue's weapon hooks must be in place before any scene object reads them.
        GameLayers.Register();
        // Panels asking for masked meshes get their mask as they are enabled, so it must be listening first.
        PanelRendererMask.Connect();
        Kv.Weapon.WeaponCatalogue.Connect();
        Kv.Weapon.Effect.WeaponEffectTemplates.Register(loop);
        InventoryManager.LocalInventoryKind = typeof(Kv.HunterPlayerInventory);
        loop.Lighting = OpeningScene.Lighting;
        // A failing callback reaches the engine log as an exception; the fail-fast hook, installed before the first
        // scene loads, writes it as one error line and quits, so a broken state never carries on unseen.
        loop.ErrorReported += LogSink.Shared.Exception;
        Kv.Debug.Initialize();
        Metrics.Initialize();
        GraphicsSettingsManager.Start();
        InputDevices.Install(input);
        AudioDevices.Install(audio);
        // The start-up scenes come first: the first scene of the build is the boot.
        session.Register(loop);
        OpeningScene.Register(loop.Scenes);
        EffectsGalleryScene.Register(loop.Scenes);
        GameContent.Register(loop.Resources, loop.Scenes);
        error = "";
        if (scene == Kv.UI.Templates.WidgetGalleryScene.Name
            && !Kv.UI.Templates.WidgetGalleryScene.TryRegister(loop.Scenes, loop.Resources, out error))
            return false;
        if (scene == Kv.UI.Templates.ModelClipScene.Name && !Kv.UI.Templates.ModelClipScene.TryRegister(loop.Scenes, out error))
            return false;
        if (Kv.UI.Templates.WindowPreviewScene.IsPreview(scene)
            && !Kv.UI.Templates.WindowPreviewScene.TryRegister(loop.Scenes, loop.Resources, scene!, out error))
            return false;
        if (scene is null)
        {
            loop.Scenes.Load(0);
            return true;
        }
        if (scene is Kv.AnimalTestScene.SceneName or Kv.TracksTestScene.SceneName)
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            try
            {
                var items = File.ReadAllText(Path.Combine(content, "items.json"));
                var config = File.ReadAllText(Path.Combine(content, "gameconfig.json"));
                if (scene == Kv.TracksTestScene.SceneName) Kv.TracksTestScene.Show(loop.Scenes, items, config);
                else Kv.AnimalTestScene.Show(loop.Scenes, items, config);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"cannot read the backend content for the animals: {e.Message}";
                return false;
            }
            return true;
        }
        if (scene == Kv.Content.Characters.DebugCharactersScene.SceneName)
        {
            Kv.Content.Characters.DebugCharactersScene.Show(loop.Scenes);
            return true;
        }
        if (scene == Kv.Content.Weapons.GunRangeScene.SceneName)
        {
            Kv.Content.Weapons.GunRangeScene.Show(loop);
            return true;
        }
        if (scene == Kv.Session.Templates.TestReserveScene.Name)
        {
            Kv.Session.Templates.TestReserveScene.Host(loop);
            return true;
        }
        return FirstScene.TryShow(loop, scene, out error);
    }

    internal static void AddStats(GameLoop loop, RaylibRenderer renderer)
    {
        var stats = new Engine.SceneObject("Render stats", loop.Scenes.PersistentScene).AddComponent<RenderStatsOverlay>();
        stats.DrawCalls = () => renderer.LastDrawCalls;
        stats.InterfaceDrawCalls = () => (renderer.LastOverlayDrawCalls, renderer.LastUngroupedOverlayDrawCalls);
        stats.Keeping = () => renderer.LastKeeping switch
        {
            Engine.RaylibBackend.FrameKeeping.Window => "  kept window",
            Engine.RaylibBackend.FrameKeeping.Interface => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"  kept interface (laid {renderer.LastCoveredPixels / 1e6:F2}M px, blended {renderer.LastBlendedPixels / 1e6:F2}M)"),
            _ => "",
        };
        stats.Triangles = () => renderer.LastTriangles;
        stats.MeasureWidth = (text, size) => renderer.MeasureText(text, size).X;
        stats.LastFrameDetail = () => DescribeUploads(renderer);
        stats.UploadTotals = () =>
        {
            var u = renderer.LastUploads;
            return (u.Meshes.Count + u.Textures.Count + u.Fonts.Count, u.Meshes.Milliseconds + u.Textures.Milliseconds + u.Fonts.Milliseconds);
        };
    }

    private static string DescribeUploads(RaylibRenderer renderer)
    {
        var u = renderer.LastUploads;
        var drawn = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"; last frame drawn in {renderer.LastDrawMilliseconds:F1} ms, presented in {renderer.LastPresentMilliseconds:F1} ms");
        if (u.Meshes.Count + u.Textures.Count + u.Fonts.Count == 0) return drawn;
        return drawn + string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"; uploads: {u.Meshes.Count} meshes {u.Meshes.Milliseconds:F1} ms, {u.Textures.Count} textures {u.Textures.Milliseconds:F1} ms, {u.Fonts.Count} font sizes {u.Fonts.Milliseconds:F1} ms");
    }

    private static bool TryFindDefaultDataDirectory(out string folder, out string error)
    {
        folder = error = "";
        try
        {
            folder = AppOptions.DefaultDataDirectory();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                      or PlatformNotSupportedException)
        {
            error = $"cannot use the user's application data folder ({e.Message}); name a folder with --data-dir";
            return false;
        }
    }

    private static bool TryPrepareDataDirectory(string path, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(path);
            // The device id, the preferences and the local save are written here; finding out now says so once,
            // where a later write would end the game mid-start.
            var probe = Path.Combine(path, ".write-check-" + Environment.ProcessId);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use data folder '{path}': {e.Message}";
            return false;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("HuntGame: " + message);
        return 1;
    }
}
