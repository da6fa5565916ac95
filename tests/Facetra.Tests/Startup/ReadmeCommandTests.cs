using System.Diagnostics;
using System.Text.RegularExpressions;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Tests.Startup;

/// <summary>
/// Every command the README shows, run or checked, so the README cannot drift from the game: the
/// game's own command lines run against the built game and end as the README says; the commands of
/// the other programs name projects that exist.
/// </summary>
public partial class ReadmeCommandTests
{
    private static readonly string RepoRoot = FindRepoRoot();

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Facetra.sln")) && File.Exists(Path.Combine(dir.FullName, "README.md"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root is not above the test output");
    }

    private static readonly string[] Lines = File.ReadAllLines(Path.Combine(RepoRoot, "README.md"));

    [GeneratedRegex(@"(?<!`)`([^`]+)`(?!`)")]
    private static partial Regex InlineCode();

    /// <summary>The value words --help names (DIR, TID, ...): a span holding one is a pattern, not a command.</summary>
    private static readonly HashSet<string> Placeholders =
        LaunchOptions.Described.SelectMany(d => d.Option.Split(' ').Skip(1)).Concat(["[--pieces", "N]", @"android\|ios", @"zh\|en"]).ToHashSet();

    /// <summary>Each command the README shows with the exit code it promises (0 unless shown in the exit-code table's row).</summary>
    public static TheoryData<string, int> Commands()
    {
        var commands = new TheoryData<string, int>();
        var seen = new HashSet<string>();
        var fenced = false;
        foreach (var line in Lines)
        {
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                fenced = !fenced;
                continue;
            }
            var code = Regex.Match(line, @"^\| (\d) \|") is { Success: true } row ? int.Parse(row.Groups[1].Value) : 0;
            IEnumerable<string> shown = fenced ? [line.Trim()] : InlineCode().Matches(line).Select(m => m.Groups[1].Value);
            foreach (var command in shown.Where(IsCommand))
                if (seen.Add(command)) commands.Add(command, code);
        }
        return commands;
    }

    /// <summary>A program run, or a game command line: options with real values, not an option named in passing.</summary>
    private static bool IsCommand(string text) =>
        text.StartsWith("dotnet ", StringComparison.Ordinal)
        || (text.StartsWith("--", StringComparison.Ordinal) && text.Contains(' ') && !text.Split(' ').Any(Placeholders.Contains));

    [Fact]
    public void The_README_shows_the_game_s_commands()
    {
        var shown = Commands().Select(row => (string)row[0]).ToList();
        Assert.Contains("dotnet run --project src/Facetra", shown);
        Assert.Contains(shown, c => c.Contains("--headless"));
    }

    [Fact]
    public void The_README_s_option_table_and_the_help_name_the_same_options()
    {
        var table = Lines.SkipWhile(l => !l.StartsWith("| option |", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|'));
        var inReadme = table.SelectMany(row => InlineCode().Matches(row.Split(" | ")[0]).Select(m => m.Groups[1].Value.Split(' ')[0])).ToHashSet();
        var inHelp = LaunchOptions.Described.SelectMany(d => d.Option.Split(' ')[0].Split(',', StringSplitOptions.RemoveEmptyEntries)).Where(o => o != "-h").ToHashSet();
        Assert.Equal(inHelp.Order(), inReadme.Order());
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_the_README_shows_works_as_it_says(string command, int exitCode)
    {
        var words = Words(command);
        if (words[0] == "dotnet" && !command.StartsWith("dotnet run --project src/Facetra", StringComparison.Ordinal))
        {
            CheckNamesWhatExists(words);
            return;
        }
        var args = words[0] == "dotnet" ? words.SkipWhile(w => w != "--").Skip(1).ToList() : words;
        RunGame(args, exitCode);
    }

    /// <summary>Test, format, build-all and the benchmarks are the CI's and the author's to run; here they must name what exists.</summary>
    private static void CheckNamesWhatExists(List<string> words)
    {
        var project = words.IndexOf("--project") is var p and >= 0 ? words[p + 1] : null;
        var solution = words.FirstOrDefault(w => w.EndsWith(".sln", StringComparison.Ordinal));
        if (project != null) Assert.True(Directory.Exists(Path.Combine(RepoRoot, project)), $"no project {project}");
        if (solution != null) Assert.True(File.Exists(Path.Combine(RepoRoot, solution)), $"no solution {solution}");
        Assert.Contains(words[1], new[] { "run", "test", "format" });
    }

    private static void RunGame(List<string> args, int exitCode)
    {
        var data = Directory.CreateTempSubdirectory("facetra-readme-").FullName;
        try
        {
            // Each run ends by itself, on a fresh data folder, in a window when there is a display.
            var run = new List<string>(args);
            if (!run.Contains("--data-dir")) run.AddRange(["--data-dir", data]);
            if (!run.Contains("--frames")) run.AddRange(["--frames", "30"]);
            if (!run.Contains("--headless") && RaylibHost.DisplayProblem() != null) run.Add("--headless");
            var (code, err) = Run(run);

            Assert.True(code == exitCode, $"{string.Join(' ', run)}: exit {code}, expected {exitCode}; standard error:\n{err}");
            var said = err.Split('\n').Where(l => l.StartsWith("Facetra: ", StringComparison.Ordinal)).ToList();
            if (exitCode != 0)
            {
                Assert.Single(said);
                return;
            }
            Assert.True(said.Count == 0, $"{string.Join(' ', run)} said:\n{string.Join('\n', said)}");
            if (args.IndexOf("--picture") is var i and >= 0)
            {
                using var prefs = PreferenceStore.Open(data, _ => { });
                Assert.Equal(args[i + 1], prefs.GetString(PrismPlayer.MY_PICTURE_LIST));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (int Code, string Err) Run(List<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Facetra.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        _ = output.Result;
        return (p.ExitCode, err.Result);
    }

    /// <summary>Splits a shell-like line on spaces; "" is an empty word.</summary>
    private static List<string> Words(string command) =>
        Regex.Matches(command, "\"([^\"]*)\"|(\\S+)").Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value).ToList();
}
