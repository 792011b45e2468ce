using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Not a benchmark run but one measured road: a returning player's way from the menu to a campaign hunt through the
/// windows a player opens on it (the game modes, the campaign, the equipment window from the level's popup, its play
/// button), twice: the first time meets the windows' first builds, the second what the first left. Each step prints
/// its longest frame on the wall clock and the main thread's processor time in it, the steadier figure on a busy
/// machine, and the main thread's time in each of the first frames of the window it opened. <c>menu-windows</c>.
/// </summary>
internal static class MenuWindowsRoad
{
    private const int FinishedTutorialStep = 3;
    private const int StepFrames = 45;
    // The frames from the one that showed the next window whose main-thread time is printed one by one: the opening
    // and the window's first builds.
    private const int FirstFrames = 5;

    public static int Run()
    {
        using var game = new HeadlessGame("menu-windows", FinishedTutorialStep);
        static bool MenuUp() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowMainMenu>().Any() == true;
        game.StepUntil(MenuUp, TimeSpan.FromSeconds(60), "the main menu did not open");
        IdleStretch(game);
        while (GUIManager.GetCurrentGuiWindow is { } shown && shown is not GUIWindowMainMenu)
        {
            shown.CloseHandleQue();
            game.StepFor(30);
        }
        // The menu's idle frames, as a player reads it before pressing anything.
        WaitForWarmUp(game);
        for (var round = 0; round < 2; round++)
        {
            var name = round == 0 ? "first" : "second";
            Measure(game, name + " game modes", () => GUIManager.SpawnWindow(typeof(Kv.GUIWindowGameModes), null, addToHistory: true));
            Measure(game, name + " campaign", () => GUIManager.SpawnWindow(typeof(Kv.GUIWindowCampaign), null, addToHistory: true));
            Measure(game, name + " equipment", () => Current<Kv.GUIWindowCampaign>()._campaignLevelInfoPopup!.StartHunt());
            if (round == 0)
            {
                // Back as a player goes, one window at a time, to the menu.
                for (var back = 0; back < 6 && GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu; back++)
                    Measure(game, "back", () => GUIManager.GetCurrentGuiWindow?.BackButton());
                WaitForWarmUp(game);
                continue;
            }
            var panel = GUIManager.GetCurrentGuiWindow!.SceneObject.GetComponentInChildren<Kv.EquipmentPanel>()!;
            Kv.EquipmentPanel.EquipWeapon(0, "RIFLE_BOLT_308");
            game.StepFor(10);
            Measure(game, "play", panel.AttemptStartHunt);
            game.StepUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD, TimeSpan.FromSeconds(180), "the hunt did not start");
        }
        return 0;
    }

    // The first menu's first ten seconds of game time as a player who reads it sees them: each frame's main-thread time,
    // the frames over 8 ms with what ran in them, and each warm-up step's cost in the order the steps ran.
    private static void IdleStretch(HeadlessGame game)
    {
        const int frames = 600;
        const double over = 8;
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        var steps = new List<(int Frame, string Step, double Ms)>();
        var longFrames = new List<string>();
        double longest = 0, total = 0;
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var ran = warmUp.StepsRun;
            var collections = GC.CollectionCount(0);
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var before = ThreadClock.Now();
            game.Step();
            var ms = (ThreadClock.Now() - before).TotalMilliseconds;
            var jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
            total += ms;
            longest = Math.Max(longest, ms);
            var step = warmUp.StepsRun != ran ? warmUp.LastStep ?? "?" : null;
            var collected = GC.CollectionCount(0) != collections ? ", a collection" : "";
            if (step is not null) steps.Add((i, step + (collected.Length > 0 ? "*" : ""), ms));
            if (ms > over)
                longFrames.Add(string.Create(CultureInfo.InvariantCulture, $"{i}th {ms:F1} ms ({step ?? GUIManager.GetCurrentGuiWindow?.GetType().Name}, {jitMs:F1} ms compiling{collected})"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle menu 10 s      {frames} frames, {longFrames.Count} over {over:F0} ms main thread, longest {longest:F1} ms, {total:F0} ms in all, {GC.CollectionCount(0) - gen0} gen0 collections; over {over:F0} ms: {(longFrames.Count == 0 ? "none" : string.Join("; ", longFrames))}"));
        var build = steps.Where(s => s.Step != "compiling").ToList();
        var compiling = steps.Where(s => s.Step == "compiling").ToList();
        // A step marked * had a collection in its frame.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-up steps       {build.Count} building from the {(build.Count > 0 ? build[0].Frame : -1)}th frame, longest {(build.Count > 0 ? build.Max(s => s.Ms) : 0):F1} ms: {string.Join(", ", build.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Ms:F1}")))}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-up compiling   {compiling.Count} frames, longest {(compiling.Count > 0 ? compiling.Max(s => s.Ms) : 0):F1} ms, {compiling.Sum(s => s.Ms):F0} ms in all"));
    }

    // What the menu builds and compiles while it stands idle; a player reading it for a few seconds gives it the time.
    private static void WaitForWarmUp(HeadlessGame game)
    {
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        var frames = 0;
        var cpu = ThreadClock.Now();
        // The warm-up is one step a frame so the idle menu keeps its frame rate: its longest frame's main-thread time.
        double longest = 0;
        for (; frames < 60 || !warmUp.Done; frames++)
        {
            if (frames > 3600) throw new TimeoutException("the menu's warm-up did not finish in a minute of frames");
            var before = ThreadClock.Now();
            game.Step();
            longest = Math.Max(longest, (ThreadClock.Now() - before).TotalMilliseconds);
        }
        var used = ThreadClock.Now() - cpu;
        // What the idle menu holds once warmed: the templates, the copies made ahead and the compiled code.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"menu warm-up        {frames} idle frames, {warmUp.Compiled} methods compiled, {used.TotalMilliseconds:F1} ms main thread, longest frame {longest:F1} ms; managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, working set {Environment.WorkingSet / 1048576.0:F0} MB"));
    }

    private static T Current<T>() where T : class =>
        GUIManager.GetCurrentGuiWindow as T ?? throw new InvalidOperationException("showing " + GUIManager.GetCurrentGuiWindow?.GetType().Name + ", not " + typeof(T).Name);

    // The action runs inside a frame's update as a press does, then the frames after it are timed.
    private static void Measure(HeadlessGame game, string step, Action press)
    {
        var pressed = false;
        void Press()
        {
            if (pressed) return;
            pressed = true;
            press();
        }
        var loop = game.Run.Loop;
        loop.AfterUpdate += Press;
        var watch = new Stopwatch();
        double longest = 0, longestCpu = 0, cpuSum = 0, longestJit = 0;
        var longestAt = 0;
        var used = new double[StepFrames];
        var before = GUIManager.GetCurrentGuiWindow;
        var opened = -1;
        for (var i = 0; i < StepFrames; i++)
        {
            var cpu = ThreadClock.Now();
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            watch.Restart();
            game.Run.Step();
            var ms = watch.Elapsed.TotalMilliseconds;
            used[i] = (ThreadClock.Now() - cpu).TotalMilliseconds;
            cpuSum += used[i];
            if (opened < 0 && !ReferenceEquals(GUIManager.GetCurrentGuiWindow, before)) opened = i;
            if (ms > longest) (longest, longestCpu, longestJit, longestAt) = (ms, used[i], (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds, i);
            Thread.Sleep(1);
        }
        loop.AfterUpdate -= Press;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{step,-20} longest frame (the {longestAt}th after the press) {longest,6:F1} ms ({longestCpu,6:F1} ms main thread; {longestJit,5:F1} ms of the frame compiling), {StepFrames} frames {cpuSum,7:F1} ms main thread; {Opening(used, opened)}; now {GUIManager.GetCurrentGuiWindow?.GetType().Name}"));
    }

    private static string Opening(double[] used, int opened) =>
        opened < 0 ? "no other window showed" : string.Create(CultureInfo.InvariantCulture,
            $"from the {opened}th, which showed the next window, main thread {string.Join(" ", used.Skip(opened).Take(FirstFrames).Select(f => f.ToString("F1", CultureInfo.InvariantCulture)))} ms");
}
