/*
 * Runs the game in a real window across local midnight and checks that the next daily picture
 * comes out on time although nothing touches the window. BootBeforeMidnight writes a player
 * record, starts the game on a clock set to just before midnight and hands back the loop with a
 * clean-up action. Each test waits for the tiles' images, adds a Watcher to the scene and calls
 * loop.Run, which returns once the Watcher has quit the application. The assertions then read what
 * the Watcher recorded frame by frame. The clock runs in real time, so everything before Run has
 * to finish within the few seconds left of the evening.
 */
using System.Collections;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Menu;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Tests.Menu;

/// <summary>
/// Midnight in a window left alone: a real window, the clock running in real time from shortly before
/// local midnight, no input at all, and the frame loop free to rest between frames as it does in play.
/// </summary>
[Collection(RaylibCollection.Name)]
public class RestingMidnightWindowTests : MenuTestBed
{
    /// <summary>
    /// Two and a half seconds before midnight, which is all the time there is for the boot and the
    /// first images.
    /// </summary>
    private static readonly DateTime Evening = new(2027, 1, 5, 23, 59, 57, 500);

    /// <summary>Frames and what they saw, from inside the running loop.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<(DateTime At, string Countdown, bool New)> Seen = new();
        /// <summary>
        /// Set once, at the first frame in which the Gallery lists the second daily picture.
        /// </summary>
        public DateTime? ReleasedAt;
        public int Frames;
        public UIMenuItemView? Tile;
        /// <summary>
        /// Seconds counted from this component's start, not a time of day. It must be set before
        /// the loop runs, because the coroutine reads it when it starts.
        /// </summary>
        public double QuitAt;

        protected override void Start() => StartCoroutine(QuitLater());

        private IEnumerator QuitLater()
        {
            yield return new WaitForSeconds((float)QuitAt);
            Application.Quit();
        }

        protected override void Update()
        {
            Frames++;
            var now = Time.Clock.LocalNow;
            if (ReleasedAt == null && GalleryLists().Contains(Daily2)) ReleasedAt = now;
            if (Tile is { } tile) Seen.Add((now, tile.Countdown, tile.ShowsNew));
        }
    }

    /// <summary>Tomorrow's tile as the player sees it.</summary>
    private sealed record UIMenuItemView(UIMenuItem Item)
    {
        private GameObject Part(string name) => Item.transform.Find(name)!.gameObject;
        /// <summary>
        /// An empty text stands for a hidden countdown, so one string tells both whether it shows
        /// and what it says.
        /// </summary>
        public string Countdown => Part("CountDown").activeInHierarchy ? Part("CountDown").GetComponent<UILabel>()!.text : "";
        public bool ShowsNew => Part("New").activeInHierarchy;
    }

    /// <summary>Boots in a window on a clock that reaches local midnight in a few seconds, with daily picture 1 out today.</summary>
    private (GameHost Loop, Action Close) BootBeforeMidnight(bool tomorrowInMyWork)
    {
        var data = Directory.CreateTempSubdirectory("facetra-midnight-").FullName;
        // The store is filled before the game starts, because the game reads its record from it.
        var prefs = PreferenceStore.Open(data, _ => { });
        PlayerPrefs.Use(prefs);
        PlayerPrefs.SetInt(PrismPlayer.IS_OPEN_DAILY, 1);
        PlayerPrefs.SetInt(PrismPlayer.DAILYNEW_ORDER, 1);
        // The same date as the evening on the clock, so the start itself releases nothing and only
        // midnight can.
        PlayerPrefs.SetInt(PrismPlayer.LAST_LOGIN_DATE, 20270105);
        // The second daily picture has order 2, one above the stored order, so it is tomorrow's
        // and its tile counts down.
        if (tomorrowInMyWork) PlayerPrefs.SetString(PrismPlayer.MY_PICTURE_LIST, Daily2);
        var host = new RaylibHost(new WindowOptions { Size = (576, 1024), TargetFps = 60, Audio = false });
        var game = GameBoot.Start(new BootSettings
        {
            Host = host,
            Clock = new StartedClock(TimeZoneInfo.ConvertTimeToUtc(Evening, TimeZoneInfo.Local)),
            Prefs = prefs,
            DataFolder = data,
            ResourceRoot = Resources.Root,
        });
        // The order matters: the scene goes first while its services still exist, the preferences
        // are detached before they are disposed, and the folder is deleted last, when nothing
        // should hold its files any more.
        return (game.Loop, () =>
        {
            game.Scene.Dispose();
            PlayerPrefs.Use(null);
            prefs.Dispose();
            host.Dispose();
            EngineGlobals.Reset();
            Directory.Delete(data, recursive: true);
        }
        );
    }

    private static void RunUntilImagesShown(GameHost loop, Func<UIListLoop> shown)
    {
        // One frame runs before the list is asked for, which is why the list comes as a function
        // and not as a value.
        loop.RunFrame();
        var list = shown();
        // A stopwatch limits the wait to ten seconds, so an image that never comes fails the test
        // and does not hang it.
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (!Tiles(list).All(t => t.isLoadedTexure) && waiting.Elapsed < TimeSpan.FromSeconds(10)) loop.RunFrame();
        Assert.True(Tiles(list).All(t => t.isLoadedTexure), "the tiles did not get their images");
    }

    private static double SecondsToMidnight() => (Evening.Date.AddDays(1) - Time.Clock.LocalNow).TotalSeconds;

    [WindowFact]
    public void A_resting_window_releases_the_next_picture_within_a_second_of_midnight()
    {
        var (loop, close) = BootBeforeMidnight(tomorrowInMyWork: false);
        try
        {
            RunUntilImagesShown(loop, () => Menu.galleryList!);
            Assert.True(SecondsToMidnight() > 0.5, "the start took too long to see the evening");
            var watcher = new GameObject("Watcher").AddComponent<Watcher>();
            // Ends the run three seconds after midnight, leaving room for the one second allowed
            // and for the resting that follows.
            watcher.QuitAt = SecondsToMidnight() + 3;

            loop.Run();

            Assert.NotNull(watcher.ReleasedAt);
            Assert.InRange((watcher.ReleasedAt!.Value - Evening.Date.AddDays(1)).TotalSeconds, 0, 1);
            Assert.Equal((2, 20270106), (PrismPlayer.Instance.GetDailyNewOrder(), PrismPlayer.Instance.GetLastLoginDate()));
            // It rested: a window drawing all along would have run some 60 frames a second.
            Assert.True(watcher.Frames < 60, $"{watcher.Frames} frames: the window did not rest");
        }
        finally
        {
            close();
        }
    }

    [WindowFact]
    public void Tomorrows_countdown_in_a_resting_window_ends_at_midnight_and_the_tile_turns_new()
    {
        var (loop, close) = BootBeforeMidnight(tomorrowInMyWork: true);
        try
        {
            loop.RunFrame();
            Menu.MyWorkBtnClick(Menu.gameObject);
            RunUntilImagesShown(loop, () => Menu.myWorkList!);
            var watcher = new GameObject("Watcher").AddComponent<Watcher>();
            watcher.Tile = new UIMenuItemView(MyWorkTile(Daily2));
            watcher.QuitAt = SecondsToMidnight() + 3;

            loop.Run();

            var midnight = Evening.Date.AddDays(1);
            // At least one frame in the last ten seconds of the evening must show the countdown,
            // so the empty text after midnight is a real change.
            Assert.Contains(watcher.Seen, s => s.At < midnight && s.Countdown.StartsWith("00:00:0", StringComparison.Ordinal));
            Assert.All(watcher.Seen.Where(s => s.At >= midnight), s => Assert.Equal(("", true), (s.Countdown, s.New)));
            // The check before it would also pass if no frame had been recorded after midnight, so
            // the last recorded frame is tested by itself.
            Assert.True(watcher.Seen[^1].New);
            Assert.Equal(2, PrismPlayer.Instance.GetDailyNewOrder());
        }
        finally
        {
            close();
        }
    }
}
