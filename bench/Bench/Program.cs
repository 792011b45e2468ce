namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The soak is a long run of its own, not a benchmark: soak-hunt [game minutes].
        if (args.Length > 0 && args[0] == "soak-hunt")
            return HuntSoak.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
        // One measured road from start-up to a steady hunt, its longest frames: hunt-load-hitches.
        if (args.Length > 0 && args[0] == "hunt-load-hitches")
            return HuntLoadHitches.Run();
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
