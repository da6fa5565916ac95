/*
 * Checks how the folder for saved pictures is chosen and displayed, and how a picture is composed
 * and scaled in memory. The folder tests pass GameName.PicturesFolder and PicturesFolder.Display a
 * lookup function in place of the real environment, with a temporary directory as home. The image
 * tests build small flat-coloured images and probe single pixels of the result.
 */
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Panels;
using Facetra.Shared;

namespace Facetra.Tests.Panels;

/// <summary>Where saved pictures go, and the picture laid on its background.</summary>
public class PictureSaveTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("facetra-home-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_home, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The variable wins when it is an absolute path; an empty or relative one is passed over. Next
    /// comes the user-dirs line, unless it names the home folder itself, as "$HOME/" does. Pictures
    /// in home is the last resort.
    /// </summary>
    public static TheoryData<string?, string?, string> Folders() => new()
    {
        // environment value, user-dirs line, expected folder (~ is the home folder)
        { "/srv/photos", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/srv/photos/Facetra" },
        { null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "~/Bilder/Facetra" },
        { "", "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/pics\"", "/data/pics/Facetra" },
        { "relative/pics", null, "~/Pictures/Facetra" },
        { null, "XDG_PICTURES_DIR=\"$HOME/\"", "~/Pictures/Facetra" },
        { null, null, "~/Pictures/Facetra" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_pictures_folder_is_the_desktops_else_Pictures_in_home(string? variable, string? userDirs, string expected)
    {
        var config = Path.Combine(_home, ".config");
        if (userDirs != null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs + "\n");
        }
        var env = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_PICTURES_DIR"] = variable };

        var folder = GameName.PicturesFolder(key => env.GetValueOrDefault(key));

        Assert.Equal(expected.Replace("~", _home, StringComparison.Ordinal), folder);
        // Display undoes the expansion: a folder under home is shown with ~ again, and
        // /srv/photos/Facetra stays as it is.
        Assert.Equal(expected, PicturesFolder.Display(folder, key => env.GetValueOrDefault(key)));
    }

    [Fact]
    public void A_path_outside_home_is_shown_as_it_is()
    {
        Assert.Equal("/srv/x/Facetra", PicturesFolder.Display("/srv/x/Facetra", key => key == "HOME" ? _home : null));
        // This path starts with the same characters as home but is a sibling folder, so a bare
        // prefix comparison would wrongly shorten it to "~2/a.png".
        Assert.Equal(_home + "2/a.png", PicturesFolder.Display(_home + "2/a.png", key => key == "HOME" ? _home : null));
    }

    [Fact]
    public void On_its_background_the_picture_sits_on_a_white_card_above_the_middle()
    {
        var red = Color.FromBytes(220, 30, 30);
        var blue = Color.FromBytes(30, 60, 200);
        var picture = ImageData.Filled(100, 100, red);

        var shot = PictureComposer.OnBackground(picture, ImageData.Filled(1024, 1820, blue));

        Assert.Equal((1024, 1820), (shot.Width, shot.Height));
        Assert.Equal((220, 30, 30, 255), shot.GetPixel(512, 870));
        // 432 pixels left of the centre is still picture, 450 above it is white card, and 470
        // above it is background. The card's edge therefore lies between 450 and 470 from the
        // centre (512, 870), which is itself 40 above the middle of 1820.
        Assert.Equal((220, 30, 30, 255), shot.GetPixel(80, 870));
        Assert.Equal((255, 255, 255, 255), shot.GetPixel(512, 870 - 450));
        Assert.Equal((30, 60, 200, 255), shot.GetPixel(512, 870 - 470));
        // The rounded corner leaves the background showing at the card's very corner.
        Assert.Equal((30, 60, 200, 255), shot.GetPixel(512 - 459, 870 - 459));
        Assert.Equal((30, 60, 200, 255), shot.GetPixel(10, 10));
    }

    [Fact]
    public void Scaling_keeps_flat_colours_and_does_not_darken_transparent_edges()
    {
        // Four bytes for each of 16 pixels: the two left columns are transparent black, the two
        // right ones opaque green.
        var rgba = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = i % 4 < 2 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)40, (byte)200, (byte)90, (byte)255);

        var half = PictureComposer.Scale(new ImageData(4, 4, rgba), 3, 3);

        Assert.Equal((40, 200, 90, 255), half.GetPixel(2, 1));
        // Going from 4 columns to 3, the middle one spans source columns 1.33 to 2.67 and so mixes
        // both halves. Its colour must stay pure green with only the alpha lowered; a plain
        // average would give about (20, 100, 45).
        var edge = half.GetPixel(1, 1);
        Assert.Equal((40, 200, 90), (edge.R, edge.G, edge.B));
        Assert.InRange(edge.A, 1, 254);
    }
}
