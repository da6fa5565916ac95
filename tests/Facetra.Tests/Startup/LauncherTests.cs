/*
 * Starts the built game as a separate process and judges it by exit code, output streams and what
 * it leaves in its data folder. StartIn launches a game folder with chosen arguments and
 * environment, Finish or FinishWithOutput drains the streams and waits, and GameLines picks out
 * the game's own messages. Tests that need broken resources run from a GameCopy, while tests that
 * need saved state write it through PreferenceStore first. A data folder serves one holder at a
 * time, so a store opened by a test must be closed before the game starts, unless the clash is
 * what is tested.
 */
using System.Diagnostics;
using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Startup;

namespace Facetra.Tests.Startup;

/// <summary>Runs the built game as a player would start it.</summary>
public class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own empty
    /// folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("facetra-data-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    private static Process Start(params string[] args) => StartIn(AppContext.BaseDirectory, null, args);

    /// <summary>
    /// Returns a running process with both output streams redirected, so the caller has to drain it
    /// through Finish or FinishWithOutput. The child inherits this process's environment, with env
    /// applied on top.
    /// </summary>
    private static Process StartIn(string gameFolder, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(gameFolder, "Facetra.dll"));
        // ArgumentList passes each word on unsplit and unquoted, which is how the empty --data-dir
        // value reaches the game as a real argument.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            // A null value removes an inherited variable; leaving the key out of env would let the
            // inherited value through.
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        return Process.Start(psi)!;
    }

    private static (int code, string err) Finish(Process p)
    {
        var (code, _, err) = FinishWithOutput(p);
        return (code, err);
    }

    /// <summary>
    /// Both reads start before the wait. A child that fills a pipe nobody reads blocks on its next
    /// write, and would then look like a game that does not exit.
    /// </summary>
    private static (int code, string output, string err) FinishWithOutput(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, output.Result, err.Result);
    }

    /// <summary>
    /// Keeps only lines that begin with the game's own prefix, so messages from the runtime or
    /// native libraries do not upset the one-line checks.
    /// </summary>
    private static List<string> GameLines(string err) =>
        err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("Facetra: ", StringComparison.Ordinal)).ToList();

    public enum Launch { ScreenshotNotWritable, PictureNotInCatalogue, EmptyDataFolder, HelpAmongOtherFlags, DisplayThatDoesNotAnswer, NoDisplay, StoreFileIsAFolder, ClockThatCannotRunADay, DataFolderIsAFile, DataFolderBelowAFile }

    // Automation is told the truth: the exit code and one line on standard error, without --log.
    // The codes are the README's table, written out: a changed code must fail here.
    [Theory]
    [InlineData(Launch.ScreenshotNotWritable, 5, "could not save the screenshot")]
    [InlineData(Launch.PictureNotInCatalogue, 0, "--picture 9999: no such picture")]
    [InlineData(Launch.EmptyDataFolder, 2, "--data-dir needs a folder")]
    [InlineData(Launch.HelpAmongOtherFlags, 0, "")]
    [InlineData(Launch.DisplayThatDoesNotAnswer, 1, "the display ':987' does not answer")]
    [InlineData(Launch.NoDisplay, 1, "no display to open a window on")]
    [InlineData(Launch.StoreFileIsAFolder, 0, "nothing can be saved")]
    [InlineData(Launch.ClockThatCannotRunADay, 2, "--clock must leave the calendar a day")]
    [InlineData(Launch.DataFolderIsAFile, 0, "nothing can be saved")]
    [InlineData(Launch.DataFolderBelowAFile, 0, "nothing can be saved")]
    public void A_launch_that_cannot_do_what_it_was_asked_says_so(Launch launch, int code, string line)
    {
        // The frame count is what ends an otherwise successful run; without it a headless game
        // would go on past the wait in FinishWithOutput.
        string[] headless = ["--headless", "--frames", "30", "--data-dir", _data];
        // Leaves out --headless so that the game really has to look for a display.
        string[] windowed = ["--frames", "3", "--data-dir", _data];
        Dictionary<string, string?>? env = null;
        string[] args = headless;
        switch (launch)
        {
            // The folder "no-such-folder" is never created, so the picture file has nowhere to go.
            case Launch.ScreenshotNotWritable: args = [.. headless, "--screenshot", Path.Combine(_data, "no-such-folder", "shot.png")]; break;
            case Launch.PictureNotInCatalogue: args = [.. headless, "--picture", "9999"]; break;
            case Launch.EmptyDataFolder: args = ["--headless", "--data-dir", ""]; break;
            case Launch.HelpAmongOtherFlags: args = [.. headless, "--help"]; break;
            case Launch.DisplayThatDoesNotAnswer: args = windowed; env = new() { ["DISPLAY"] = ":987" }; break;
            // Both variables have to go: on a desktop with Wayland, removing DISPLAY alone would
            // still leave a display to find.
            case Launch.NoDisplay: args = windowed; env = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }; break;
            // A folder now holds the name prefs.db, so no store file can be opened or created
            // there. The game is expected to play on unsaved and exit 0.
            case Launch.StoreFileIsAFolder: Directory.CreateDirectory(Path.Combine(_data, "prefs.db")); break;
            // One file blocks both cases: it is either the data folder itself or the parent of it,
            // and neither path can become a folder.
            case Launch.DataFolderIsAFile or Launch.DataFolderBelowAFile:
                var file = Path.Combine(_data, "a-file");
                File.WriteAllText(file, "");
                args = ["--headless", "--frames", "30", "--data-dir", launch == Launch.DataFolderIsAFile ? file : Path.Combine(file, "below")];
                break;
            // This is the last whole second a DateTime can hold, so adding a day to it would
            // overflow. The arguments must be refused with exit 2 before any of the 400 frames
            // matter.
            case Launch.ClockThatCannotRunADay: args = ["--clock", "9999-12-31T23:59:59", "--headless", "--frames", "400", "--data-dir", _data]; break;
        }

        var (exit, output, err) = FinishWithOutput(StartIn(AppContext.BaseDirectory, env, args));

        Assert.True(exit == code, $"exit {exit}, standard error:\n{err}");
        // An empty expected line marks the help row: nothing from the game on standard error, and
        // the usage text on standard output instead.
        if (line == "")
        {
            Assert.Empty(GameLines(err));
            Assert.StartsWith("usage: Facetra", output);
        }
        else
        {
            Assert.Contains(line, Assert.Single(GameLines(err)));
        }
    }

    public enum BrokenFile { MainSceneCut, MainSceneUnknownComponent, MainSceneMissing, BoardTemplateCut }

    // The game's own files: one line, exit 1, never an unhandled exception or a window left on its loading cover.
    [Theory]
    [InlineData(BrokenFile.MainSceneCut, "Scenes/Main.prefab: not valid JSON")]
    [InlineData(BrokenFile.MainSceneUnknownComponent, "Scenes/Main.prefab: unknown component type")]
    [InlineData(BrokenFile.MainSceneMissing, "Scenes/Main.prefab: the file is missing")]
    [InlineData(BrokenFile.BoardTemplateCut, "the board template UI/UIPiecesPanel is missing")]
    public void A_damaged_game_file_is_one_clear_line_and_exit_1(BrokenFile broken, string line)
    {
        // A null change means the file is absent; otherwise the function receives the real bytes
        // and returns the damaged ones. The last arm serves BoardTemplateCut, which keeps the
        // first third of the template.
        using var game = new GameCopy(broken switch
        {
            BrokenFile.MainSceneCut => ("Scenes/Main.prefab", b => b[..(b.Length / 2)]),
            BrokenFile.MainSceneUnknownComponent => ("Scenes/Main.prefab", _ => """{"name": "Main", "components": [{"type": "NoSuchThing"}]}"""u8.ToArray()),
            BrokenFile.MainSceneMissing => ("Scenes/Main.prefab", null),
            _ => ("UI/UIPiecesPanel.prefab", b => b[..(b.Length / 3)]),
        });

        var (code, err) = Finish(StartIn(game.Folder, null, "--headless", "--frames", "30", "--data-dir", _data));

        Assert.True(code == 1, $"exit {code}, standard error:\n{err}");
        // This is the text the .NET runtime prints when an exception ends the process, so it tells
        // a crash from a reported failure.
        Assert.DoesNotContain("Unhandled exception", err);
        Assert.Contains(line, GameLines(err).Last());
    }

    [Fact]
    public void Headless_frames_run_and_exit_cleanly_on_a_fresh_data_folder()
    {
        var (code, err) = Finish(Start("--headless", "--frames", "10", "--data-dir", _data));
        Assert.True(code == 0, err);
        // Ten frames are enough for the store file to exist, which other tests here use as a sign
        // that a game has started.
        Assert.True(File.Exists(Path.Combine(_data, "prefs.db")));
    }

    [Fact]
    public void A_picture_that_cannot_be_opened_ends_a_run_that_waits_for_its_completion()
    {
        // No --frames is given, so the failed opening itself has to end the run. The same picture
        // number without --exit-on-complete ends with 0 in the launch table above.
        var (code, err) = Finish(Start("--headless", "--log", "--picture", "9999", "--exit-on-complete", "--data-dir", _data));
        Assert.Equal(4, code);
        Assert.Contains("--picture 9999", err);
    }

    [Fact]
    public void Help_gives_each_option_a_line_and_version_names_the_game()
    {
        var (code, output, _) = FinishWithOutput(Start("--help"));
        Assert.Equal(0, code);
        // One usage line plus one line for each described option: an option whose help wraps or is
        // left out breaks the count.
        Assert.Equal(LaunchOptions.Described.Length + 1, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        (code, output, _) = FinishWithOutput(Start("--version"));
        Assert.Equal(0, code);
        Assert.Matches(@"^Facetra \d+\.\d+\.\d+\s*$", output);
    }

    [Fact]
    public void A_bad_argument_prints_one_line_and_exits_2()
    {
        var (code, err) = Finish(Start("--frames", "lots"));
        Assert.Equal(2, code);
        // Counts all lines on standard error, not just prefixed ones, so a stack trace beside the
        // message would fail too.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits()
    {
        // Without --frames this game keeps running and holds the folder until the finally block
        // kills it.
        var first = Start("--headless", "--data-dir", _data);
        try
        {
            // Give the first game time to take the folder.
            for (var i = 0; i < 200 && !File.Exists(Path.Combine(_data, "prefs.db")); i++) Thread.Sleep(50);
            // The loop above waits at most 200 × 50 ms = 10 s and does not fail on its own. The
            // file appearing only shows that the store was created, so this pause leaves the first
            // game a little longer to settle.
            Thread.Sleep(300);
            var (code, err) = Finish(Start("--headless", "--frames", "5", "--data-dir", _data));
            Assert.Equal(3, code);
            Assert.Contains("Facetra:", err);
        }
        finally
        {
            // Kill returns before the process is gone; waiting for the exit lets Dispose delete
            // the folder with no game still writing in it.
            first.Kill();
            first.WaitForExit();
        }
    }

    [Fact]
    public void A_second_copy_brings_the_running_one_to_the_front_and_exits_3()
    {
        // The running copy lives inside the test process, which is what lets the test read the
        // host's counter afterwards.
        using var game = new Support.GameHarness(new LaunchOptions { Headless = true, DataDir = _data });
        game.Frames(2);
        var second = Start("--headless", "--data-dir", _data);
        // The running copy plays on while the second one waits for its answer.
        var clock = Stopwatch.StartNew();
        // Only these Frames calls move the running copy on. Going straight to Finish would freeze
        // it, and the second copy would wait for an answer that never comes.
        while (!second.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Frames(5);
            Thread.Sleep(5);
        }
        var (code, err) = Finish(second);
        Assert.Equal(3, code);
        Assert.Contains("brought to the front", Assert.Single(GameLines(err)));
        Assert.Equal(1, ((Facetra.Engine.Platform.HeadlessHost)game.Host).TimesBroughtToFront);
        // The request file is how the second copy reaches the first; left behind, it would still
        // be there for a later game on this folder.
        Assert.False(File.Exists(FrontRequest.PathIn(_data)));
    }

    [Fact]
    public void A_second_copy_whose_running_one_does_not_answer_says_why_and_leaves_no_request_behind()
    {
        // Holding the store open takes the folder without any game loop behind it, so the request
        // gets no answer. The block must stay open until the second copy has exited.
        using (PreferenceStore.Open(_data, _ => { }))
        {
            var (code, err) = Finish(Start("--headless", "--data-dir", _data));
            Assert.Equal(3, code);
            var line = Assert.Single(GameLines(err));
            Assert.Contains("already in use", line);
            Assert.DoesNotContain("front", line);
        }
        Assert.False(File.Exists(FrontRequest.PathIn(_data)));
    }

    // Loads finish at a fixed frame, so a short run enters the picture however slow the machine is:
    // several runs at once, with every core kept busy besides.
    [Theory]
    [InlineData(120)]
    [InlineData(4)]
    public void A_headless_run_enters_the_picture_on_every_run_with_the_machine_busy(int frames)
    {
        // Shared with the burner threads below, hence the Volatile calls: with a plain read, a
        // loop could keep using an old value and Join would hang.
        var busy = true;
        var burners = Enumerable.Range(0, Environment.ProcessorCount)
            .Select(_ => new Thread(() => { while (Volatile.Read(ref busy)) Thread.SpinWait(1000); }) { IsBackground = true }).ToList();
        burners.ForEach(t => t.Start());
        try
        {
            // Each run needs a folder of its own, since a second game on a shared one would exit
            // with 3.
            var folders = Enumerable.Range(0, 3).Select(i => Directory.CreateDirectory(Path.Combine(_data, "run" + i)).FullName).ToList();
            // ToList starts all three games at once. Left lazy, the query would start each one
            // only as the loop below reached it, after the previous had finished.
            var runs = folders.Select(d => Start("--headless", "--picture", "1002", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", d)).ToList();
            foreach (var (run, folder) in runs.Zip(folders))
            {
                var (code, err) = Finish(run);
                Assert.True(code == 0, err);
                // Opened only after this run has exited and let go of its folder. The picture's
                // number in the list is the proof that it was entered, which exit code 0 alone
                // would not give.
                using var prefs = PreferenceStore.Open(folder, _ => { });
                Assert.Equal("1002", prefs.GetString("MY_PICTURE_LIST"));
            }
        }
        finally
        {
            // In the finally block so that a failed assertion does not leave every core spinning
            // during the tests that follow.
            Volatile.Write(ref busy, false);
            burners.ForEach(t => t.Join());
        }
    }

    public enum DamagedContent { CatalogueGarbage, AtlasTableCut, KeyHolderCut, KeyHolderCutWithAPicture }

    // Content the game can do without plays on with one line; the key holder it cannot do without ends
    // every run with exit 1, whatever else was asked.
    [Theory]
    [InlineData(DamagedContent.CatalogueGarbage, 0, "is damaged (not a JSON array of pictures)")]
    [InlineData(DamagedContent.AtlasTableCut, 0, "atlas Atlas/UIAtlas: the table is damaged")]
    [InlineData(DamagedContent.KeyHolderCut, 1, "the game's files are damaged or missing")]
    [InlineData(DamagedContent.KeyHolderCutWithAPicture, 1, "the game's files are damaged or missing")]
    public void Damaged_content_says_so_in_a_line_and_ends_with_the_same_code_however_it_was_started(DamagedContent damaged, int exitCode, string line)
    {
        // The last arm covers both key holder cases; they differ only in the arguments below, to
        // show that the exit code stays 1 either way.
        using var game = damaged switch
        {
            DamagedContent.CatalogueGarbage => new GameCopy(("DataConfig/ranking_classic.json", _ => "\u0001 not a catalogue"u8.ToArray())),
            DamagedContent.AtlasTableCut => new GameCopy(("Atlas/UIAtlas.json", b => b[..(b.Length / 2)])),
            _ => new GameCopy(("EncryptData/AESEncryptCode.prefab", b => b[..(b.Length / 2)])),
        };
        string[] args = damaged == DamagedContent.KeyHolderCutWithAPicture
            ? ["--headless", "--picture", "1002", "--exit-on-complete", "--data-dir", _data]
            : ["--headless", "--frames", "30", "--data-dir", _data];

        var (code, err) = Finish(StartIn(game.Folder, null, args));

        Assert.True(code == exitCode, $"exit {code}, standard error:\n{err}");
        Assert.Contains(GameLines(err), l => l.Contains(line));
        // With the key holder damaged, the asked-for picture cannot open either; the message must
        // name the damaged files and not blame the picture.
        Assert.DoesNotContain(GameLines(err), l => l.Contains("--picture"));
    }

    public enum NotOpened { Finished, Tomorrows, MeshCut, MeshEmpty, MeshBitFlipped, MeshMissing, ColouredPictureCut }

    // Exit 4 always says why, in one line.
    [Theory]
    [InlineData(NotOpened.Finished, "--picture 1002: finished already")]
    [InlineData(NotOpened.Tomorrows, "--picture 1016: released tomorrow")]
    [InlineData(NotOpened.MeshCut, "--picture 1002: its bundle cannot be read")]
    [InlineData(NotOpened.MeshEmpty, "--picture 1002: its bundle cannot be read")]
    [InlineData(NotOpened.MeshBitFlipped, "--picture 1002: its bundle cannot be read")]
    [InlineData(NotOpened.MeshMissing, "--picture 1002: its mesh data is missing")]
    [InlineData(NotOpened.ColouredPictureCut, "--picture 1002: its bundle cannot be read")]
    public void A_picture_that_cannot_be_opened_ends_an_exit_on_complete_run_with_exit_4_and_one_line(NotOpened why, string line)
    {
        // The catalogue still lists picture 1002 in each of these cases; only its bundle files are
        // touched.
        const string mesh = "test/1002/1002_J.bytes";
        // Null for Finished and Tomorrows, which need saved state and not damage; those run from
        // the real build. The flipped case changes one bit of byte 100, for example 0x41 to 0x51,
        // and keeps the length, so a size check alone would not notice it.
        using var game = why switch
        {
            NotOpened.MeshCut => new GameCopy((mesh, b => b[..(b.Length / 2)])),
            NotOpened.MeshEmpty => new GameCopy((mesh, _ => [])),
            NotOpened.MeshBitFlipped => new GameCopy((mesh, b => [.. b[..100], (byte)(b[100] ^ 0x10), .. b[101..]])),
            NotOpened.MeshMissing => new GameCopy((mesh, null)),
            NotOpened.ColouredPictureCut => new GameCopy(("test/1002/1002_C.png", b => b[..(b.Length / 2)])),
            _ => null,
        };
        // Closed before the launch, because the game could not take the folder while this store is
        // open.
        using (var prefs = PreferenceStore.Open(_data, _ => { }))
        {
            prefs.SetInt("PICTURE_FINISH_1002", why == NotOpened.Finished ? 1 : 0);
            prefs.SetInt("IS_OPEN_DAILY", 1);
            prefs.SetInt("DAILYNEW_ORDER", 1);
            // The same day as the --clock value passed below. Change both together, or the launch
            // falls on a different day from the last login.
            prefs.SetInt("LAST_LOGIN_DATE", 20270105);
        }
        var picture = why == NotOpened.Tomorrows ? "1016" : "1002";

        // The fixed clock keeps "tomorrow" true for picture 1016 whatever day the tests run.
        var (code, err) = Finish(StartIn(game?.Folder ?? AppContext.BaseDirectory, null,
            "--headless", "--clock", "2027-01-05T10:00:00", "--picture", picture, "--exit-on-complete", "--data-dir", _data));

        Assert.True(code == 4, $"exit {code}, standard error:\n{err}");
        Assert.Contains(line, Assert.Single(GameLines(err)));
    }

    public enum InTheWay { StoreNotice, LoosePieceFarAway, NoImportIdLeft }

    // Each once left a headless autoplay waiting for good: a notice over the board, a piece out of reach, an import that could not start.
    [Theory]
    [InlineData(InTheWay.StoreNotice, 0)]
    [InlineData(InTheWay.LoosePieceFarAway, 0)]
    [InlineData(InTheWay.NoImportIdLeft, 6)]
    public void Autoplay_never_waits_on_a_dialog_and_an_impossible_state_ends_with_its_exit_code(InTheWay inTheWay, int exitCode)
    {
        // There is no --frames limit, so a run that gets stuck shows up as a timeout in Finish.
        string[] args = ["--headless", "--picture", "1002", "--autoplay", "--exit-on-complete", "--data-dir", _data];
        using var images = new Facetra.Tests.Import.SourceImages();
        using (var prefs = PreferenceStore.Open(_data, _ => { }))
        {
            // StoreNotice has no case here, because its obstacle can only be put in place once the
            // store is closed.
            switch (inTheWay)
            {
                case InTheWay.LoosePieceFarAway: prefs.SetString("SINGLE_1002", "2,100000,100000"); break;
                case InTheWay.NoImportIdLeft:
                    // The last used id is already 2147483647, so no higher int is left for the new
                    // import, and the run must end with 6.
                    prefs.SetInt(Facetra.Import.ImportedPictureStore.LAST_ID_KEY, int.MaxValue);
                    args = ["--headless", "--import", images.Photo(), "--pieces", "24", "--autoplay", "--exit-on-complete", "--data-dir", _data];
                    break;
            }
        }
        // Has to follow the using block: the store file is closed by then and can be swapped for a
        // folder of the same name.
        if (inTheWay == InTheWay.StoreNotice)
        {
            File.Delete(Path.Combine(_data, "prefs.db"));
            Directory.CreateDirectory(Path.Combine(_data, "prefs.db"));
        }

        var (code, err) = Finish(Start(args));

        Assert.True(code == exitCode, $"exit {code}, standard error:\n{err}");
        // Only this case has a finished picture to read back: the notice case has no usable store,
        // and the import case ends before there is a picture.
        if (inTheWay != InTheWay.LoosePieceFarAway) return;
        using var after = PreferenceStore.Open(_data, _ => { });
        Assert.Equal(1, after.GetInt("PICTURE_FINISH_1002"));
    }

    // The fit runs in real time; a headless run waits for it as for a due load, so a few frames are enough.
    [Fact]
    public void A_headless_import_ends_with_the_picture_in_My_Work_however_few_the_frames()
    {
        using var images = new Facetra.Tests.Import.SourceImages();
        var (code, err) = Finish(Start("--headless", "--import", images.Photo(), "--pieces", "24", "--frames", "30", "--data-dir", _data));
        Assert.True(code == 0, err);
        using var prefs = PreferenceStore.Open(_data, _ => { });
        // With a single import on a fresh folder the whole list is just that one id, so it can be
        // used directly as folder and file name below.
        var tid = prefs.GetString("MY_PICTURE_LIST");
        Assert.True(Facetra.Shared.ImportedIds.IsImported(tid), $"My Work holds '{tid}'");
        Assert.True(File.Exists(Path.Combine(_data, Facetra.Import.ImportedPictureStore.FOLDER, tid, tid + "_C.png")));
    }

    [Theory]
    [InlineData(DesktopKind.Linux, "/given", null, "/given")]
    [InlineData(DesktopKind.Linux, null, "/xdg", "/xdg/facetra")]
    [InlineData(DesktopKind.Linux, null, "relative", "/home/p/.local/share/facetra")]
    [InlineData(DesktopKind.Linux, null, null, "/home/p/.local/share/facetra")]
    [InlineData(DesktopKind.Windows, null, null, @"C:\Users\p\AppData\Roaming\Facetra")]
    [InlineData(DesktopKind.MacOS, null, "/xdg", "/home/p/Library/Application Support/Facetra")]
    public void The_data_folder_follows_the_desktop_rules(DesktopKind kind, string? given, string? xdg, string expected)
    {
        // Lookups go to this table and not to the real environment, so all desktops can be checked
        // on one machine. The rows show that a relative XDG_DATA_HOME is passed over for HOME, and
        // that macOS does not use it at all.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p", ["APPDATA"] = @"C:\Users\p\AppData\Roaming" };
        Assert.Equal(expected, DataFolder.Resolve(given, new DesktopFolders(kind, k => env.GetValueOrDefault(k))));
    }
}

/// <summary>
/// The built game in a temp folder with one resource file changed or gone: the program files are
/// copied, the rest of the resource folder is linked, so nothing of the real build changes.
/// </summary>
internal sealed class GameCopy : IDisposable
{
    /// <summary>
    /// The changed file goes in first, then links fill in around it. For test/1002/1002_J.bytes
    /// this makes real folders test and test/1002, and the neighbours at each level become links.
    /// </summary>
    public GameCopy((string File, Func<byte[], byte[]>? Change) damage)
    {
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from).Where(d => Path.GetFileName(d) != "Resources"))
            Directory.CreateSymbolicLink(Path.Combine(Folder, Path.GetFileName(dir)), dir);

        var real = Path.Combine(from, "Resources", damage.File);
        var changed = Path.Combine(Folder, "Resources", damage.File);
        Directory.CreateDirectory(Path.GetDirectoryName(changed)!);
        // With no change function the folder is still created but the file is not, and passing its
        // real path as skip keeps LinkMissing from filling the gap.
        if (damage.Change != null) File.WriteAllBytes(changed, damage.Change(File.ReadAllBytes(real)));
        LinkMissing(Path.Combine(from, "Resources"), Path.Combine(Folder, "Resources"), skip: real);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the folder exists by the time
    /// files are copied into it.
    /// </summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("facetra-game-copy-").FullName;

    /// <summary>
    /// Goes down only into folders that already exist in the copy, those on the way to the changed
    /// file, and links every other folder whole.
    /// </summary>
    private static void LinkMissing(string from, string into, string skip)
    {
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            var target = Path.Combine(into, Path.GetFileName(dir));
            if (Directory.Exists(target)) LinkMissing(dir, target, skip);
            else Directory.CreateSymbolicLink(target, dir);
        }
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(into, Path.GetFileName(file));
            // The two checks guard different cases: File.Exists keeps a damaged file from being
            // linked over, and skip keeps a missing one missing. Paths are compared as text, so
            // skip must be spelled just as the enumeration spells it.
            if (file != skip && !File.Exists(target)) File.CreateSymbolicLink(target, file);
        }
    }

    // Links are removed as links; the real files they point at stay.
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
