using System.Diagnostics;
using Facetra.Startup;

namespace GameTests.Startup;

/// <summary>Runs the built game as a player would start it.</summary>
public class LauncherTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("facetra-data-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Facetra.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        return Process.Start(psi)!;
    }

    private static (int code, string err) Finish(Process p)
    {
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void Headless_frames_run_and_exit_cleanly_on_a_fresh_data_folder()
    {
        var (code, err) = Finish(Start("--headless", "--frames", "10", "--data-dir", _data));
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.db")));
    }

    [Fact]
    public void A_picture_that_cannot_be_opened_ends_a_run_that_waits_for_its_completion()
    {
        var (code, err) = Finish(Start("--headless", "--log", "--picture", "9999", "--exit-on-complete", "--data-dir", _data));
        Assert.Equal(GameLauncher.ExitPictureNotOpened, code);
        Assert.Contains("--picture 9999", err);
    }

    [Fact]
    public void A_bad_argument_prints_one_line_and_exits_2()
    {
        var (code, err) = Finish(Start("--frames", "lots"));
        Assert.Equal(2, code);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits()
    {
        var first = Start("--headless", "--data-dir", _data);
        try
        {
            // Give the first game time to take the folder.
            for (var i = 0; i < 200 && !File.Exists(Path.Combine(_data, "prefs.db")); i++) Thread.Sleep(50);
            Thread.Sleep(300);
            var (code, err) = Finish(Start("--headless", "--frames", "5", "--data-dir", _data));
            Assert.Equal(GameLauncher.ExitStoreProblem, code);
            Assert.Contains("Facetra:", err);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Theory]
    [InlineData("/given", null, null, "/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/facetra")]
    [InlineData(null, "relative", "/home/p", "/home/p/.local/share/facetra")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/facetra")]
    public void The_data_folder_follows_the_desktop_rules(string? given, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, k => env.GetValueOrDefault(k)));
    }
}
