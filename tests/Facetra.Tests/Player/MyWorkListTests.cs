/*
 * Checks the list of picture ids kept as semicolon-separated text under MY_PICTURE_LIST.
 * GetMyPictureList corrects outdated ids in what it returns and leaves the store as it was.
 * AddMyPictureList works on the corrected list, puts the entered id first without repeating it,
 * and stores the result.
 */
using Facetra.Engine;
using Facetra.Player;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Player;

public class MyWorkListTests : GameTest
{
    /// <summary>
    /// A replaced id leaves its place and the new one is appended unless already listed: "1304;55"
    /// gives "55;9002", but "9001;1163" just "9001". 1413 is dropped without a successor, one
    /// occurrence only.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("3;20;8", "3;20;8")]
    [InlineData("1163;20;9001", "20;9001")]
    [InlineData("1304;55", "55;9002")]
    [InlineData("1413", "")]
    [InlineData("1163;1304", "9001;9002")]
    [InlineData("9001;1163", "9001")]
    [InlineData("2362;1073;5", "5;9003;9009")]
    [InlineData("1413;1413", "1413")]
    public void Reading_applies_the_correction_table_in_order(string stored, string expected)
    {
        PlayerPrefs.SetString("MY_PICTURE_LIST", stored);
        Assert.Equal(expected, string.Join(";", PrismPlayer.Instance.GetMyPictureList()));
        Assert.Equal(stored, PlayerPrefs.GetString("MY_PICTURE_LIST"));
    }

    [Theory]
    [InlineData("3;20;8", "20", "20;3;8")]
    [InlineData("", "5", "5")]
    [InlineData("4", "4", "4")]
    [InlineData("1413", "7", "7")]
    [InlineData("1163;20", "20", "20;9001")]
    public void Entering_a_picture_moves_it_to_the_front(string stored, string entered, string expected)
    {
        // For an empty row the key stays unset, which covers the first picture ever entered.
        if (stored != "") PlayerPrefs.SetString("MY_PICTURE_LIST", stored);
        PrismPlayer.Instance.AddMyPictureList(entered);
        Assert.Equal(expected, PlayerPrefs.GetString("MY_PICTURE_LIST"));
    }

    [Fact]
    public void Corrections_leave_the_old_pictures_progress_alone()
    {
        var player = PrismPlayer.Instance;
        player.SetPictureProgress("1163", 4);
        player.SetPictureFinish("1163", true);
        PlayerPrefs.SetString("MY_PICTURE_LIST", "1163");
        Assert.Equal(["9001"], player.GetMyPictureList());
        Assert.Equal((4, true), (player.GetPictureProgress("1163"), player.GetPictureFinish("1163")));
        Assert.Equal((0, false), (player.GetPictureProgress("9001"), player.GetPictureFinish("9001")));
    }
}
