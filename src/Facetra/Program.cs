/*
 * Turns the command line into a game run, whose result becomes the process exit code.
 */
using Facetra.Startup;

namespace Facetra;

public static class Program
{
    public static int Main(string[] args)
    {
        // Checked before parsing, so help wins even beside --version or arguments that Parse would
        // reject.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(LaunchOptions.Help);
            return 0;
        }
        if (args.Contains("--version"))
        {
            Console.WriteLine(LaunchOptions.Version);
            return 0;
        }
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Facetra: {error}");
            return 2;
        }
        return GameLauncher.Run(options);
    }
}
