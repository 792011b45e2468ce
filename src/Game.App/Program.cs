/*
 * Turns the command line into a process exit code: 2 for arguments that do not parse, 0 for help,
 * otherwise whatever GameHost.Run returns.
 */
namespace Game.App;

public static class Program
{
    public static int Main(string[] args)
    {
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
