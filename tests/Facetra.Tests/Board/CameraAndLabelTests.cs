/*
 * Checks how the camera turns an orthographic size and a screen into view measures, and how the
 * label pool and the gesture layer are set up. The camera test builds a scene of its own and
 * changes the global screen and log sink; the other tests run on the full board from BoardTestBed.
 */
using Facetra.Board;
using Facetra.Engine;
using Facetra.Engine.Ui;
using Facetra.Startup;

namespace Facetra.Tests.Board;

public class CameraControllerTests
{
    /// <summary>
    /// Height is twice the orthographic size and width follows the screen's ratio: size 8 on 1080 x
    /// 1920 gives height 16 and width 16 * 1080 / 1920 = 9, so the half width is 4.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, 8f, "cameraSizeWidth:9 cameraSizeHeight:16 screenWidth:1080 screenHeight:1920 ScreeDPI:420")]
    [InlineData(1536, 2048, 96f, 1f, "cameraSizeWidth:1.5 cameraSizeHeight:2 screenWidth:1536 screenHeight:2048 ScreeDPI:96")]
    public void The_view_is_measured_from_the_orthographic_size_and_the_screen(int w, int h, float dpi, float size, string line)
    {
        using var scene = Scene.Create();
        // The sink and the screen are global, so the old values are kept here and put back in the
        // finally block, even when a check fails.
        var sink = Debug.Sink;
        var log = new List<string>();
        var (sw, sh, sd) = (Screen.width, Screen.height, Screen.dpi);
        Debug.Sink = log.Add;
        try
        {
            Screen.Set(w, h, dpi);
            var go = new GameObject("MainCamera");
            go.AddComponent<Camera>().orthographicSize = size;
            var camera = go.AddComponent<CameraController>();
            camera.Init();
            Assert.Equal(line, Assert.Single(log));
            Assert.Equal(size * 2, camera.cameraSizeHeight);
            Assert.Equal(size * w / (float)h, camera.cameraSizeWidthHalf, 4);
            Assert.Equal(w / (float)h, camera.aspectRatio, 5);
        }
        finally
        {
            Debug.Sink = sink;
            Screen.Set(sw, sh, sd);
        }
    }
}

public class LabelPoolTests : BoardTestBed
{
    [Fact]
    public void The_pool_holds_300_labels_each_showing_its_own_number()
    {
        var pool = UILabelPoolManager.Instance;
        Assert.Equal(UILabelPoolManager.INIT_LABEL_COUNT, pool.Count);
        foreach (var n in new[] { 1, 7, 42, 300 })
            Assert.Equal(n.ToString(), pool.GetNumberLabel(n)!.GetComponent<UILabel>()!.text);
        // Numbers run from 1 to 300; one step outside either end gives null, not an exception.
        Assert.Null(pool.GetNumberLabel(0));
        Assert.Null(pool.GetNumberLabel(301));
        // Loading again must not add a second set of labels.
        pool.Load();
        Assert.Equal(UILabelPoolManager.INIT_LABEL_COUNT, pool.Count);
    }

    [Fact]
    public void The_gesture_layer_covers_the_camera_view_and_only_gestures_see_it()
    {
        var layer = PrismManager.Instance.gameTouchLayer;
        var box = layer.GetComponent<BoxCollider>()!;
        var camera = PrismManager.Instance.cameraController;
        Assert.Equal(new System.Numerics.Vector3(camera.cameraSizeWidth, camera.cameraSizeHeight, 0), box.size);
        // Matches the test bed's default screen height of 1820, so one board unit is one pixel
        // here.
        Assert.Equal(1820f, camera.cameraSizeHeight);
        // Laid over the board, it spans the whole screen...
        Assert.True(box.Contains(new System.Numerics.Vector3(500, 900, 0)));
        // ...but pointer events go to the board beneath it.
        Assert.NotEqual(layer.gameObject, UIEventSystem.Current!.Raycast(Px(new System.Numerics.Vector2(0, 300))));
    }
}
