/*
 * Picks the command named by the first argument, hands it the rest as options and returns its
 * result as the exit code. Usage errors give 2 and print the usage text, while the listed file,
 * data and argument failures give 1 with only their message.
 */
using Facetra.Authoring.Cli;

namespace Facetra.Authoring;

public static class Program
{
    /// <summary>
    /// Kept by hand beside the switch in Main, so a new command needs an entry in both.
    /// </summary>
    private const string Usage = """
        usage: Facetra.Authoring <command> [options]
          picture   --source FILE --id TID --regions N --out DIR
          measure   --picture DIR [--source FILE] [--delta-map FILE.png]   (a shipped picture: its own source and framing)
          sheet     --pictures DIR[,DIR...]|all --out FILE.png
          build-all [--content DIR] [--resources DIR] [--fixtures DIR]
          atlas | backgrounds | promo | music   [--content DIR] [--resources DIR]
          icons     [--resources DIR] [--out DIR]   (the application icon for the packages)
        """;

    public static int Main(string[] args)
    {
        // Must come before the switch, which reads args[0].
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        try
        {
            // Parsed inside the try so that errors raised here are reported like those of the
            // commands.
            var options = new Options(args.Skip(1));
            return args[0] switch
            {
                "picture" => Commands.Picture(options),
                "measure" => Commands.Measure(options),
                "sheet" => Commands.Sheet(options),
                "build-all" => Commands.BuildAll(options),
                "atlas" => Commands.Atlas(options),
                "backgrounds" => Commands.Backgrounds(options),
                "promo" => Commands.Promo(options),
                "music" => Commands.Music(options),
                "icons" => Commands.Icons(options),
                _ => throw new UsageException($"unknown command '{args[0]}'"),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            // Exception types outside the filter are not caught and end the program with a stack
            // trace.
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }
}
