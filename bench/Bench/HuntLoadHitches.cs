using System.Diagnostics;
using System.Globalization;
using Game.App;

namespace Bench;

/// <summary>
/// Not a benchmark run but one measured road: a new player's headless start-up from the first frame, through the
/// first menu and the load of the hunt it sends the player into, to ten seconds of steady hunt. Every frame is
/// timed on the wall clock; the longest frames before the menu and after it print with the window showing, so a
/// freeze can be found and its before and after quoted; then the frame that showed the hunt's first floating
/// health bar, and the frames of a hover of a first and a second animal. <c>hunt-load-hitches</c>; with
/// <c>returning</c>, a returning player's road instead (see <see cref="RunReturning"/>).
/// </summary>
internal static class HuntLoadHitches
{
    private const int SteadyFrames = 600;
    private const int SecondRoadFrames = 300;
    // One past the shipped tutorial's last step: the backend's new players have finished it.
    private const int FinishedTutorialStep = 3;
    private const int Listed = 8;

    private readonly record struct FrameTime(int Frame, double Milliseconds, string Showing, double MainThread = 0, double Compiling = 0);

    // Frames printed on each side of the one that made the battle HUD and of the one that first showed it.
    private const int AroundHandOver = 3;

    public static int Run()
    {
        using var game = new HeadlessGame("hunt-hitches");
        var run = game.Run;
        var beforeMenu = new List<FrameTime>();
        var afterMenu = new List<FrameTime>();
        var frameWatch = new Stopwatch();
        var road = Stopwatch.StartNew();
        int? menuFrame = null, huntFrame = null, hudMade = null;
        (int Frame, double Milliseconds, long Bytes)? firstBar = null;
        for (var frame = 0; huntFrame is null || frame < huntFrame + SteadyFrames; frame++)
        {
            if (road.Elapsed > TimeSpan.FromSeconds(180))
                throw new TimeoutException("the first hunt did not settle within 180 s; on " + GUIManager.GetCurrentGuiWindow?.GetType().Name);
            var cpu = ThreadClock.Now();
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            frameWatch.Restart();
            run.Step();
            var ms = frameWatch.Elapsed.TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var used = (ThreadClock.Now() - cpu).TotalMilliseconds;
            var compiling = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
            if (firstBar is null && Kv.WorldManager.Instance?.HealthBars.HealthBars.Count > 0)
                firstBar = (frame, ms, allocated);
            var showing = GUIManager.GetCurrentGuiWindow?.GetType().Name ?? "no window";
            (menuFrame is null ? beforeMenu : afterMenu).Add(new FrameTime(frame, ms, showing, used, compiling));
            // The menu counts as up from the frame after the one that built it: that frame is the start-up's.
            if (menuFrame is null && GUIWindowBase.GuiWindowList?.OfType<GUIWindowMainMenu>().Any() == true) menuFrame = frame;
            if (huntFrame is null && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD) huntFrame = frame;
            if (hudMade is null && HudMade()) hudMade = frame;
            // The backend answers in real time; a short sleep lets its replies in as a paced run would.
            Thread.Sleep(1);
        }
        // First uses in the steady hunt: the frame in which an animal is first hovered, then another animal.
        var hovers = new List<FrameTime>();
        var animals = Kv.WorldManager.Instance?.ListOfAnimals ?? [];
        for (var i = 0; i < Math.Min(2, animals.Count); i++)
        {
            // As a hover under the battle HUD does; the tutorial's prompts over the HUD would keep the bar away.
            var animal = (Kv.AnimalBase)animals[i];
            var bars = Kv.WorldManager.Instance!.HealthBars;
            frameWatch.Restart();
            bars.GetHealthBar(animal)?.Show(false);
            run.Step();
            hovers.Add(new FrameTime(i, frameWatch.Elapsed.TotalMilliseconds, i == 0 ? "first hover" : "hover of another animal"));
            bars.GetHealthBar(animal)?.Hide(false);
            for (var f = 0; f < 30; f++) run.Step();
        }
        Print("before the first menu (to the frame that built it)", beforeMenu);
        Print($"from the first menu (frame {menuFrame}) to {SteadyFrames} frames after the battle HUD (frame {huntFrame})", afterMenu);
        PrintHandOver(afterMenu, hudMade!.Value, huntFrame!.Value);
        if (firstBar is { } bar)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the frame that showed the hunt's first health bar (frame {bar.Frame}): {bar.Milliseconds:F1} ms, {bar.Bytes / 1024.0:F0} KB allocated"));
        foreach (var h in hovers)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{h.Showing}: {h.Milliseconds:F1} ms"));
        return 0;
    }

    /// <summary>
    /// A returning player's road from the first menu: a campaign level's hunt, back to the menu, and the level's hunt
    /// again, each to <see cref="SecondRoadFrames"/> frames under the battle HUD. A second load meets what the first
    /// built and what leaving the hunt released.
    /// </summary>
    public static int RunReturning()
    {
        using var game = new HeadlessGame("hunt-hitches-return", FinishedTutorialStep);
        var frames = new List<FrameTime>();
        var watch = new Stopwatch();
        var stage = "first menu";
        var handOvers = new List<(int Made, int Shown)>();
        void Step()
        {
            if (game.Elapsed > TimeSpan.FromSeconds(240))
                throw new TimeoutException("the returning road did not finish within 240 s at " + stage + "; on " + GUIManager.GetCurrentGuiWindow?.GetType().Name);
            var cpu = ThreadClock.Now();
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            watch.Restart();
            game.Run.Step();
            var ms = watch.Elapsed.TotalMilliseconds;
            frames.Add(new FrameTime(frames.Count, ms, stage + ", " + (GUIManager.GetCurrentGuiWindow?.GetType().Name ?? "no window"),
                (ThreadClock.Now() - cpu).TotalMilliseconds, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds));
            Thread.Sleep(1);
        }
        void Until(Func<bool> done) { while (!done()) Step(); }
        void For(int count) { for (var i = 0; i < count; i++) Step(); }
        static bool MenuUp() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowMainMenu>().Any() == true;
        // The frame that builds the first menu is the start-up's; the road starts after it.
        game.StepUntil(MenuUp, TimeSpan.FromSeconds(60), "the main menu did not open");
        var levels = Kv.CampaignManager.Instance!.CampaignLevels.campaignLevelList;
        for (var hunt = 0; hunt < 2; hunt++)
        {
            stage = hunt == 0 ? "first menu" : "menu after the hunt";
            For(120);
            // What the menu opens over itself on arrival (the offers) is closed as a player would.
            while (GUIManager.GetCurrentGuiWindow is { } shown && shown is not GUIWindowMainMenu)
            {
                shown.CloseHandleQue();
                For(30);
            }
            // The first level again: a level further on is refused before the first is finished.
            stage = hunt == 0 ? "first load" : "second load";
            // Asked for inside a frame, as the Play button does, so the start's own work counts in the frame it makes.
            game.Run.Loop.MainThread.Post(() => Kv.WorldManager.Instance!.StartCampaign(levels[0]));
            Step();
            var made = -1;
            Until(() =>
            {
                if (made < 0 && HudMade()) made = frames.Count - 1;
                return GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD;
            });
            handOvers.Add((made < 0 ? frames.Count - 1 : made, frames.Count - 1));
            stage = hunt == 0 ? "first hunt" : "second hunt";
            For(SecondRoadFrames);
            if (hunt > 0) break;
            stage = "leaving the hunt";
            TesselNetworkManager.Instance!.StopHostAndLoadMainMenu();
            Until(() => MenuUp() && Kv.LodgeManager.Instance is { IsLoadingLodge: false });
        }
        Print("a returning player's road from the first menu: a campaign hunt, back to the menu, a second hunt", frames);
        foreach (var (made, shown) in handOvers) PrintHandOver(frames, made, shown);
        return 0;
    }

    // A battle HUD window exists (made and woken, shown or still queued); the template is never woken.
    private static bool HudMade() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowBattleHUD>().Any() == true;

    // The hand-over from the load to the hunt: a few frames around the one that made the battle HUD and around the
    // one that first showed it (the fade lies between), each with the main thread's processor time (the steadier
    // figure on a busy machine) and what of it went to compiling.
    private static void PrintHandOver(List<FrameTime> frames, int made, int shown)
    {
        Console.WriteLine($"the hand-over: the battle HUD made in frame {made}, shown from frame {shown}:");
        foreach (var f in frames.Where(f => Math.Abs(f.Frame - made) <= AroundHandOver || Math.Abs(f.Frame - shown) <= AroundHandOver))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frame {f.Frame,5}: {f.Milliseconds,7:F1} ms, {f.MainThread,6:F1} ms main thread, {f.Compiling,5:F1} ms compiling  ({f.Showing})"));
    }

    private static void Print(string title, List<FrameTime> frames)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {frames.Count} frames, longest {frames.Max(f => f.Milliseconds):F1} ms, over 100 ms: {frames.Count(f => f.Milliseconds > 100)}, over 33 ms: {frames.Count(f => f.Milliseconds > 33.3)}"));
        foreach (var f in frames.OrderByDescending(f => f.Milliseconds).Take(Listed))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frame {f.Frame,5}: {f.Milliseconds,7:F1} ms, {f.MainThread,6:F1} ms main thread, {f.Compiling,5:F1} ms compiling  ({f.Showing})"));
    }
}
