/*
 * Follows the daily pictures through restarts on chosen dates and across a midnight in the running
 * game. On builds the launch options for a given clock time, Boot or Restart starts the game with
 * them, and the tests then read the Gallery, the tiles and the player's stored values. The
 * schedule rests on three of those values: whether it is open, how many pictures it has released,
 * and the day of the last login. The first test lets play set them, while the other two write them
 * directly and restart so that the game picks them up.
 */
using Facetra.Engine.Ui;
using Facetra.Player;
using Facetra.Startup;

namespace Facetra.Tests.Menu;

/// <summary>The daily schedule seen from outside: the game started with --clock on different days.</summary>
public class DailyFlowTests : MenuTestBed
{
    private static DateTime At(string local) => LaunchClock.Parse(local)!.Value;

    /// <summary>
    /// Naming a picture also turns autoplay on, and without one the game stays in the menu. The
    /// command-line test names its pictures but switches autoplay off again, to see just how they
    /// are opened.
    /// </summary>
    private LaunchOptions On(string local, string? picture = null) =>
        new() { Headless = true, ClockUtc = At(local), Picture = picture, Autoplay = picture != null };

    private static bool HasBadge(string tid) => Shows(GalleryTile(tid), "New");

    [Fact]
    public void The_first_completion_opens_the_schedule_and_each_later_start_day_releases_one_picture()
    {
        var game = Boot(On("2027-01-05T10:00:00", picture: PictureB));
        Assert.Equal([PictureA, PictureB, .. Fill], GalleryLists());
        CompleteThroughThePointer(PictureB);

        Assert.Equal([PictureA, PictureB, Daily1, .. Fill], GalleryLists());
        Assert.True(HasBadge(Daily1));
        Assert.False(HasBadge(PictureA));

        // Later on the same day nothing new comes. The next start is at 08:00 on the following
        // day, 22 hours after the first, and does release Daily2, so it is the date that counts
        // and not a full 24 hours.
        game.Restart(On("2027-01-05T21:00:00"));
        game.Frames(2);
        Assert.DoesNotContain(Daily2, GalleryLists());

        game.Restart(On("2027-01-06T08:00:00"));
        game.Frames(2);
        Assert.Equal([PictureA, PictureB, Daily1, Daily2, .. Fill], GalleryLists());
        Assert.True(HasBadge(Daily2));
        // The badge belongs to the newest release: Daily1 loses it as soon as Daily2 arrives.
        Assert.False(HasBadge(Daily1));

        // A week away releases one; a clock set back before the stored day releases none.
        game.Restart(On("2027-01-13T08:00:00"));
        game.Frames(2);
        Assert.Contains(Daily3, GalleryLists());
        Assert.Equal(3, PrismPlayer.Instance.GetDailyNewOrder());
        game.Restart(On("2027-01-01T08:00:00"));
        game.Frames(2);
        // The day is stored as year, month and day in one number. After the start on 1 January it
        // must still read 13 January, because a stored day that moved back would let the same days
        // release pictures again.
        Assert.Equal((3, 20270113), (PrismPlayer.Instance.GetDailyNewOrder(), PrismPlayer.Instance.GetLastLoginDate()));
    }

    [Fact]
    public void Midnight_while_running_rebuilds_the_Gallery_and_tomorrows_tile_turns_into_todays()
    {
        var game = Boot(On("2027-01-05T10:00:00"));
        // Sets the state of a player who has had one release today: Daily1 is out and Daily2 is
        // due tomorrow. Daily2 is put in My Work because the Gallery does not list it yet, and the
        // test needs a tile to watch.
        PrismPlayer.Instance.SetOpenDaily(true);
        PrismPlayer.Instance.SetDailyNewOrder(1);
        PrismPlayer.Instance.SetLastLoginDate(20270105);
        PrismPlayer.Instance.AddMyPictureList(Daily2);
        // Starts three seconds before midnight, so the countdown shows a single digit of seconds
        // and the wait of 4 further down carries the clock into the next day.
        game.Restart(On("2027-01-05T23:59:57"));
        game.Frames(1);
        Menu.MyWorkBtnClick(Menu.gameObject);
        UntilImagesShown(Menu.myWorkList!);
        var tomorrows = MyWorkTile(Daily2);
        Assert.True(Shows(tomorrows, "CountDown"));
        Assert.Matches("^00:00:0[0-9]$", tomorrows.transform.Find("CountDown")!.gameObject.GetComponent<UILabel>()!.text);

        game.Click(tomorrows.gameObject);
        // A tap on tomorrow's tile gives a message and leaves the player in the menu.
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Contains("明天发布。", game.DrawnTexts());
        Assert.DoesNotContain(Daily2, GalleryLists());

        game.Wait(4);
        Assert.Contains(Daily2, GalleryLists());
        Assert.Equal(0, ScrollOf(Menu.galleryList!), 1);
        // This is the same tile object that was found before midnight, so it has to change in
        // place. A new tile beside a stale one would not pass.
        Assert.False(Shows(tomorrows, "CountDown"));
        Assert.True(Shows(tomorrows, "New"));

        game.Click(tomorrows.gameObject);
        Assert.Equal(PrismStageManager.STAGE.GAME, Stages.stage);
        Assert.Equal(Daily2, Stages.CurrentTID);
    }

    [Fact]
    public void The_command_line_picture_follows_the_tap_rules()
    {
        var game = Boot(On("2027-01-05T10:00:00"));
        PrismPlayer.Instance.SetOpenDaily(true);
        PrismPlayer.Instance.SetDailyNewOrder(1);
        PrismPlayer.Instance.SetLastLoginDate(20270105);
        // Each start below meets a different rule: Daily2 is not out yet, PictureA is finished,
        // and Daily1 is free to play.
        PrismPlayer.Instance.SetPictureFinish(PictureA, true);

        game.Restart(On("2027-01-05T11:00:00") with { Picture = Daily2, Autoplay = false });
        // The stage stays at MENU in this case, so there is no change of stage to wait for, and
        // the log line marks the moment the picture was dealt with.
        game.RunUntil(() => game.Log.Any(l => l.Contains($"--picture {Daily2}: released tomorrow")));
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        Assert.Contains("明天发布。", game.DrawnTexts());

        game.Restart(On("2027-01-05T11:00:00") with { Picture = PictureA, Autoplay = false });
        game.RunUntil(() => game.Log.Any(l => l.Contains($"--picture {PictureA}: finished already")));
        Assert.Equal(PrismStageManager.STAGE.MENU, Stages.stage);
        // A finished picture becomes the current one although the stage is still MENU: its finish
        // panel opens over the menu, and exactly one such panel may exist.
        Assert.Equal(PictureA, Stages.CurrentTID);
        var finish = Assert.Single(Facetra.Engine.GameObject.Find("GameUIRoot")!.GetComponentsInChildren<Facetra.Panels.UIFinishPanel>());
        Assert.Equal(PictureA, finish.TID);

        game.Restart(On("2027-01-05T11:00:00") with { Picture = Daily1, Autoplay = false });
        game.RunUntil(() => Stages.stage == PrismStageManager.STAGE.GAME);
        Assert.Equal(Daily1, Stages.CurrentTID);
    }
}
