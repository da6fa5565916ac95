/*
 * Turns the command line into one immutable record that the rest of start-up reads. Parse walks
 * the arguments once, copying the record with each accepted option, and stops at the first bad one
 * with null and a reason. Its helpers share that error text: Value takes an option's argument,
 * ParseSize checks a window size and Fail records the message. The table behind Help is separate
 * from Parse's switch, so a new option has to be added to both.
 */
using System.Globalization;

namespace Facetra.Startup;

/// <summary>What the command line asks of this run.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    /// <summary>
    /// Read only when Import is null: at scene start an import takes precedence over a picture.
    /// </summary>
    public string? Picture { get; init; }
    /// <summary>
    /// Zero when --frames is absent, since Parse accepts only positive counts.
    /// </summary>
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool ExitOnComplete { get; init; }
    public (int Width, int Height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    public bool Log { get; init; }
    /// <summary>
    /// Null leaves the scene's own switch as it is. The command line can only turn this on, because
    /// Parse never stores false; the same holds for DeleteLocalData.
    /// </summary>
    public bool? Debug { get; init; }
    public bool? DeleteLocalData { get; init; }
    public PlatformChoice? Platform { get; init; }
    /// <summary>Where the wall clock starts (--clock), as UTC; null: now.</summary>
    public DateTime? ClockUtc { get; init; }
    /// <summary>The language of this run's texts (--lang), over the stored choice; null: the stored choice.</summary>
    public Data.TextLanguage? Language { get; init; }

    /// <summary>An image to make a picture of at start-up, as if dropped on the window.</summary>
    public string? Import { get; init; }
    /// <summary>The piece count for <see cref="Import"/>; given, the size question is skipped.</summary>
    public int? Pieces { get; init; }

    /// <summary>Every option with its value and one line of help, in the order --help lists them.</summary>
    public static readonly (string Option, string Help)[] Described =
    [
        ("--data-dir DIR", "where saves live (default: $XDG_DATA_HOME/facetra, else ~/.local/share/facetra)"),
        ("--picture TID", "open a picture as a tap on its tile would, once its bundle has loaded"),
        ("--window WxH", "window size (default: a portrait window that fits the screen)"),
        ("--fullscreen", "start full screen"),
        ("--headless", "no window: the same game loop in virtual time, for tests and automation"),
        ("--frames N", "quit after N frames"),
        ("--screenshot FILE", "save the last frame as a PNG file"),
        ("--autoplay", "play the open picture through the pointer"),
        ("--exit-on-complete", "quit once the picture is done; exit 4 if it cannot be opened"),
        ("--log", "the engine log on standard error"),
        ("--clock ISO-8601", "start the wall clock there, e.g. 2027-01-05T23:59:50 (local unless it carries an offset)"),
        ("--lang zh|en", "this run's language (Chinese or English), over the one chosen in the settings"),
        ("--debug", "debug mode, whatever the build settings say"),
        ("--delete-local-data", "start on an empty record, whatever the build settings say"),
        ("--platform android|ios", "the platform, whatever the build settings say"),
        ("--import FILE", "make a picture of an image at start-up, as a dropped file would"),
        ("--pieces N", "with --import: about N pieces (1 to 300), with no size question"),
        ("--help, -h", "print this help and exit"),
        ("--version", "print the game's version and exit"),
    ];

    /// <summary>
    /// Pads each option to 26 columns so the help texts line up; an option text of 26 characters or
    /// more would run straight into its help.
    /// </summary>
    public static string Help =>
        "usage: Facetra [option ...]\n" + string.Join("\n", Described.Select(d => $"  {d.Option,-26}{d.Help}"));

    public static string Version =>
        "Facetra " + (typeof(LaunchOptions).Assembly.GetName().Version?.ToString(3) ?? "0.0.0");

    /// <summary>Parses the arguments; on a bad one returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each accepted option replaces this with a changed copy, so when an option is repeated
        // the last value wins.
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // An empty value is no value: "--data-dir ''" must not fall back to the real data folder.
            string? Value()
            {
                // Stepping i here makes the loop skip the consumed value. A following argument
                // that starts with "--" is left for the next round, so "--picture --log" fails for
                // want of a picture id instead of taking "--log" as one.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) return args[++i] is { Length: > 0 } value ? value : null;
                return null;
            }
            switch (arg)
            {
                // Fail returns null, so it can stand as the fallback value while it records the
                // error; the copy holding that null is dropped by the error check below the
                // switch.
                case "--data-dir": o = o with { DataDir = Value() ?? Fail(ref error, "--data-dir needs a folder") }; break;
                case "--picture": o = o with { Picture = Value() ?? Fail(ref error, "--picture needs a picture id") }; break;
                case "--screenshot": o = o with { Screenshot = Value() ?? Fail(ref error, "--screenshot needs a file name") }; break;
                case "--frames":
                    var n = Value();
                    // NumberStyles.None admits digits only, so "+5", "-5" and "1,000" fail, as
                    // does a number too large for an int; "0" parses and is turned away by the
                    // last test.
                    if (n == null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        Fail(ref error, "--frames needs a positive whole number");
                    else o = o with { Frames = frames };
                    break;
                case "--window":
                    var size = ParseSize(Value());
                    if (size == null) Fail(ref error, "--window needs a size like 576x1024");
                    else o = o with { Window = size };
                    break;
                case "--platform":
                    var p = Value();
                    // The match is exact and case-sensitive: "Android" or a missing value ends in
                    // the error.
                    if (p == "android") o = o with { Platform = PlatformChoice.Android };
                    else if (p == "ios") o = o with { Platform = PlatformChoice.Ios };
                    else Fail(ref error, "--platform must be android or ios");
                    break;
                case "--import": o = o with { Import = Value() ?? Fail(ref error, "--import needs an image file") }; break;
                case "--pieces":
                    var count = Value();
                    if (count == null || !int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var pieces)
                        || pieces < 1 || pieces > Fitter.PictureFitting.MaxRegions)
                        Fail(ref error, $"--pieces needs a whole number from 1 to {Fitter.PictureFitting.MaxRegions}");
                    else o = o with { Pieces = pieces };
                    break;
                case "--clock":
                    var clock = LaunchClock.Parse(Value());
                    // A malformed time and one too near the calendar's ends get different
                    // messages. For example, 0001-01-02T00:00Z parses but lies one day after the
                    // earliest date, short of the two days CanRunFrom requires.
                    if (clock == null) Fail(ref error, "--clock needs a date and time like 2027-01-05T23:59:50 (local) or 2027-01-05T15:59:50Z");
                    else if (!LaunchClock.CanRunFrom(clock.Value)) Fail(ref error, "--clock must leave the calendar a day to run on either side");
                    else o = o with { ClockUtc = clock };
                    break;
                case "--lang":
                    var language = Data.TextLanguageCodes.Parse(Value());
                    if (language == null) Fail(ref error, "--lang must be zh or en");
                    else o = o with { Language = language };
                    break;
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--exit-on-complete": o = o with { ExitOnComplete = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--log": o = o with { Log = true }; break;
                case "--debug": o = o with { Debug = true }; break;
                case "--delete-local-data": o = o with { DeleteLocalData = true }; break;
                // Stray words land here too, as do --help, -h and --version, which have no case of
                // their own and must be handled before Parse is called.
                default: Fail(ref error, $"unknown argument '{arg}'"); break;
            }
            if (error != null) return null;
        }
        // Checked after the loop so that the two options may come in either order.
        if (o.Pieces != null && o.Import == null)
        {
            error = "--pieces goes with --import";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Keeps the first message if called again, and returns null so that it fits after ?? in the
    /// string options.
    /// </summary>
    private static string? Fail(ref string? error, string message)
    {
        error ??= message;
        return null;
    }

    private static (int, int)? ParseSize(string? text)
    {
        if (text == null) return null;
        // "576x1024" gives two parts; "576" gives one and "1x2x3" three, and both are refused.
        // "576x" gives an empty second part, which fails to parse as a number.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        // Both limits are inclusive: 64x64 and 16384x16384 pass, 63x1024 does not.
        if (w < 64 || h < 64 || w > 16384 || h > 16384) return null;
        return (w, h);
    }
}
