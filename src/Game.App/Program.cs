namespace Game.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // The backend alone, for a second client or for tests: its own options follow (--urls, --data-dir, ...).
        if (args.Length > 0 && args[0] == "--backend-only")
            return LocalBackend.LocalBackendServer.RunStandaloneAsync(args[1..]).GetAwaiter().GetResult();
        if (!AppOptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("HuntGame: " + error);
            Console.Error.WriteLine(AppOptionsParser.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            return 0;
        }
        return GameHost.Run(options);
    }
}
