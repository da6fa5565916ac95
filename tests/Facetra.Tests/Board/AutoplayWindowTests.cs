/*
 * Plays a four-piece picture in a window and compares the rendered result with the picture's
 * coloured image. WriteQuarters creates the piece files and the coloured image from the same two
 * tables, Quarters and Homes, so both agree on which colour belongs where. The test lets autoplay
 * finish, keeps one rendered frame, saves it as a screenshot and samples it on a grid. The frame
 * has to be requested before it is drawn and saved after it.
 */
using System.Numerics;
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Rendering;
using Facetra.Player;

namespace Facetra.Tests.Board;

/// <summary>
/// Autoplay in a real window at a person's pace: four coloured quarters are carried home, and the
/// picture area of the settled finished board must show the picture's coloured image.
/// </summary>
[Collection(RaylibCollection.Name)]
public class AutoplayWindowTests() : BoardTestBed(() => new RaylibHost(new WindowOptions { Size = (576, 1024), TargetFps = 60, Audio = false }))
{
    // Entry i here belongs to entry i of Homes, and both describe piece i + 1.
    private static readonly Color[] Quarters =
    [
        Color.FromBytes(220, 60, 50), Color.FromBytes(40, 150, 90), Color.FromBytes(50, 90, 200), Color.FromBytes(240, 190, 40),
    ];

    // Centres of the quarters in board units, with Y pointing up: top left, top right, bottom
    // left, bottom right.
    private static readonly Vector2[] Homes = [new(-256, 256), new(256, 256), new(-256, -256), new(256, -256)];

    /// <summary>A picture of four 512 x 512 quarters, each one piece, and its coloured image.</summary>
    private ImageData WriteQuarters()
    {
        // A region takes half sizes, so 256 describes a quarter 512 wide. Piece numbers start at
        // 1, hence i + 1.
        WritePicture(Homes.Select((h, i) => new Region(i + 1, h.X, h.Y, 256, 256)).ToArray(), pieceImageSize: 512);
        var colour = new byte[1024 * 1024 * 4];
        for (var i = 0; i < 4; i++)
        {
            Bundles.WriteBytes($"test/{TID}/{i + 1}.png", ImageCodec.EncodePng(ImageData.Filled(512, 512, Quarters[i])));
            // Image rows count downwards while board Y points up, so a positive Y gives the upper
            // half. Home (256, -256) starts at column 512, row 512.
            var (ox, oy) = (Homes[i].X > 0 ? 512 : 0, Homes[i].Y > 0 ? 0 : 512);
            for (var y = 0; y < 512; y++)
                for (var x = 0; x < 512; x++)
                {
                    // Offset of the pixel's first of four bytes. For the last quarter's first
                    // pixel it is (512 * 1024 + 512) * 4 = 2099200.
                    var o = ((oy + y) * 1024 + ox + x) * 4;
                    (colour[o], colour[o + 1], colour[o + 2], colour[o + 3]) = (Bytes(Quarters[i].r), Bytes(Quarters[i].g), Bytes(Quarters[i].b), 255);
                }
        }
        var image = new ImageData(1024, 1024, colour);
        Bundles.WriteBytes($"test/{TID}/{TID}_C.png", ImageCodec.EncodePng(image));
        return image;
    }

    // Turns a channel from 0..1 back into a byte. Rounding keeps a value a hair under 220 from
    // being cut to 219.
    private static byte Bytes(float c) => (byte)MathF.Round(c * 255);

    [WindowFact]
    public void Autoplay_finishes_a_small_picture_and_the_screenshot_shows_its_coloured_image()
    {
        var coloured = WriteQuarters();
        Enter();
        new GameObject("BoardAutoplay").AddComponent<BoardAutoplay>().Init(Canvas);
        // At most 3600 frames, a minute at 60 per second. Running out only ends the loop; the
        // check below it reports the failure.
        for (var i = 0; i < 60 * 60 && Level.pieceCount < Level.piecesAmount; i++) Frames();
        Assert.True(PrismPlayer.Instance.GetPictureFinish(TID), "autoplay did not finish the picture");
        Seconds(1f);
        // Has to come before Frames, since it marks the frame about to be drawn as the one
        // SaveScreenshot writes.
        Host.Renderer.KeepThisFrame();
        Frames();

        var shot = Path.Combine(Path.GetTempPath(), $"facetra-board-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(Host.Renderer.SaveScreenshot(shot));
            var screen = ImageCodec.Decode(File.ReadAllBytes(shot));
            // Holds the largest difference found in any channel at any sample, so one wrong
            // quarter cannot be averaged away.
            var worst = 0;
            // Sample the picture area on a grid, away from the seams between the quarters.
            for (var py = 32; py < 1024; py += 64)
                for (var px = 32; px < 1024; px += 64)
                {
                    // Changes image coordinates to board coordinates: pixel (32, 32) becomes
                    // (-480, 480). Px then gives the matching point in the window, which is
                    // smaller than the picture.
                    var s = Px(new Vector2(px - 512, 512 - py));
                    var got = screen.GetPixel((int)s.X, (int)s.Y);
                    var want = coloured.GetPixel(px, py);
                    worst = Math.Max(worst, Math.Max(Math.Abs(got.R - want.R), Math.Max(Math.Abs(got.G - want.G), Math.Abs(got.B - want.B))));
                }
            Assert.True(worst <= 12, $"the finished board differs from the coloured picture by up to {worst} per channel");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
