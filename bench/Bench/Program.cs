namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The soak is a long run of its own, not a benchmark: soak-hunt [game minutes].
        if (args.Length > 0 && args[0] == "soak-hunt")
            return HuntSoak.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
        // One measured road from start-up to a steady hunt, its longest frames: hunt-load-hitches; a returning
        // player's two hunts with the menu between them: hunt-load-hitches returning (the game's state is the
        // process's, so one road a run).
        if (args.Length > 0 && args[0] == "hunt-load-hitches")
            return args.Length > 1 && args[1] == "returning" ? HuntLoadHitches.RunReturning() : HuntLoadHitches.Run();
        // Which frames of the menu or the walking hunt allocate, and how much: alloc-frames menu|hunt [frames].
        if (args.Length > 1 && args[0] == "alloc-frames")
            return AllocFrames.Run(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8401);
        // The menu's windows on the way to a campaign hunt, each step's longest frame: menu-windows.
        if (args.Length > 0 && args[0] == "menu-windows") return MenuWindowsRoad.Run();
        // The first menu standing idle while the code warm-up's worker runs, its allocations, collections and frames:
        // code-warm-up [off].
        if (args.Length > 0 && args[0] == "code-warm-up") return CodeWarmUpIdle.Run(args.Length < 2 || args[1] != "off");
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
