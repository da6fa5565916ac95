/*
 * Guards the UI's frame loop against garbage: it builds a large screen, warms it up, then counts
 * the bytes allocated on this thread while a drag goes on.
 */
using System.Numerics;
using Facetra.Engine.Rendering;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

public class AllocationTests : UiTestBed
{
    /// <summary>Panels (one clipped and scrolled), sprites sliced and plain, labels, textures and hit areas.</summary>
    private void BuildBusyScreen()
    {
        var list = Panel("List", depth: 1, clip: new Vector4(0, 0, 1000, 1200));
        var view = list.gameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        var texture = Store.CreateTexture(ImageData.Filled(32, 32, Color.white));
        for (var i = 0; i < 60; i++)
        {
            // Two columns at x -240 and 240, with a new row 480 lower after each pair, so 60 tiles
            // run far past the clip and leave plenty to scroll.
            var tile = Button($"Tile{i}", list.gameObject, x: (i % 2 - 0.5f) * 480, y: 400 - i / 2 * 480, w: 458, h: 458, depth: 1);
            tile.spriteName = "frame";
            tile.spriteType = UISprite.Type.Sliced;
            tile.gameObject.AddComponent<UIDragScrollView>();
            var picture = Widget<UITexture>("Picture", tile.gameObject, w: 400, h: 400, depth: 2);
            picture.texture = texture;
            var label = Widget<UILabel>("Label", tile.gameObject, y: -200, depth: 3);
            label.text = $"第 {i} 张";
        }
        var top = Panel("Top", depth: 5);
        Button("Back", top.gameObject, x: -400, y: 800).gameObject.AddComponent<UIEventListener>().onClick = _ => { };
        Widget<UILabel>("Title", top.gameObject, y: 800).text = "画廊 Gallery";
    }

    [Fact]
    public void A_steady_frame_of_routing_and_drawing_allocates_nothing()
    {
        BuildBusyScreen();
        // Hover moves, then a drag that scrolls the list: the paths run every frame of a touch.
        Script.MoveMouse(Px(0, 0)).PressMouse();
        // These frames and the 30 below let caches and buffers fill, so that one-time allocations
        // fall before the measurement.
        Frames(3);
        for (var i = 0; i < 30; i++)
        {
            Script.MoveMouse(Px(0, i * 4));
            Frames();
        }

        // The mouse is still held from the warm-up, so the measured frames carry on the same drag,
        // 4 units at a time.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 30; i < 90; i++)
        {
            Script.MoveMouse(Px(0, i * 4));
            Frames();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: 60 tiles of three widgets and two on top make 182, so a
        // screen that failed to build is noticed.
        Assert.True(UIDrawSystem.Current!.widgetCount > 100);
        Assert.Equal(0, allocated);
    }
}
