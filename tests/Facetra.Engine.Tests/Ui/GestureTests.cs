/*
 * Checks that wheel notches, plus and minus keys and two-finger touches all come out of
 * GestureRecognizer as one stream of gesture events. The constructor subscribes Note to six events
 * and builds a world-space pick layer beneath a UI button; each test then feeds input and reads
 * the recorded entries. Kinds gives the order of phases and PinchSum the total zoom. The last
 * tests cover picking, including how the world layer is hit through the camera.
 */
using System.Numerics;
using Facetra.Engine.Gestures;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;

namespace Facetra.Engine.Tests.Ui;

/// <summary>
/// xUnit creates a new instance for each test case, so every data row starts with an empty record
/// and a newly built scene.
/// </summary>
public class GestureTests : UiTestBed
{
    private readonly List<(string kind, string? picked, float delta, float dt)> _seen = new();
    private readonly GestureRecognizer _gestures;
    private readonly GameObject _layer;

    public GestureTests()
    {
        _gestures = GestureRecognizer.Of(Scene);
        _gestures.TwoFingerTouchStart += g => Note("start", g);
        _gestures.PinchIn += g => Note("in", g);
        _gestures.PinchOut += g => Note("out", g);
        _gestures.Twist += g => Note("twist", g);
        _gestures.PinchEnd += g => Note("end", g);
        _gestures.TwoFingerTouchUp += g => Note("up", g);
        // As in the game's scene: an orthographic camera seeing 16 world units top to bottom, and the
        // gesture layer outside the UI root, on its own layer, sized to the camera's view in world units.
        new GameObject("MainCamera").AddComponent<Camera>().orthographicSize = 8;
        _layer = new GameObject("GameTouchLayer");
        _layer.layer = 9;
        // The height is twice the orthographic size of 8, and the width follows the 1024 x 1820
        // design shape: 16 × 1024 / 1820 ≈ 9 world units.
        _layer.AddComponent<BoxCollider>().size = new Vector3(16f * 1024 / 1820, 16, 0);
        // Covers the point (300, 300) where the wheel test puts the mouse, so that test also shows
        // that the pick mask decides and not the topmost widget.
        Button("OverIt", x: 300, y: 300, depth: 5);
        _gestures.pickLayerMask = 1 << 9;
        Frames();
    }

    /// <summary>
    /// The frame time must be stored with the delta while the event is raised, because PinchSum
    /// multiplies the two later, when the clock has moved on.
    /// </summary>
    private void Note(string kind, Gesture g) => _seen.Add((kind, g.pickedObject?.name, g.deltaPinch, Time.deltaTime));

    /// <summary>
    /// Repeated steps collapse to their first appearance: start, out, out, end, up reads as start,
    /// out, end, up. Counting occurrences needs _seen itself.
    /// </summary>
    private string[] Kinds => _seen.Select(s => s.kind).Distinct().ToArray();

    /// <summary>Σ delta × frame time over the pinch steps: what the game's zoom step sums.</summary>
    private float PinchSum(string kind) => _seen.Where(s => s.kind == kind).Sum(s => s.delta * s.dt);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void One_wheel_notch_is_one_pinch_of_the_same_size_at_any_frame_rate(int extraFrames)
    {
        var clock = (VirtualClock)Time.Clock;
        Script.MoveMouse(Px(300, 300)).Wheel(1);
        for (var i = 0; i < 40; i++)
        {
            clock.Advance(extraFrames * GameHost.FixedFrameSeconds); // 60, or 20 frames a second
            Frames();
        }

        Assert.Equal(["start", "out", "end", "up"], Kinds);
        Assert.All(_seen, s => Assert.Equal("GameTouchLayer", s.picked));
        // Both rows expect the same total: longer frames must give fewer or smaller deltas, so
        // that delta × time adds up to one notch.
        Assert.Equal(_gestures.wheelPinchPerNotch, PinchSum("out"), 3);
    }

    [Fact]
    public void A_run_of_notches_is_one_pinch_that_ends_a_moment_after_the_last()
    {
        Script.MoveMouse(Px(0, 0)).Wheel(-1);
        Frames(3);
        Script.Wheel(-1);
        Frames(3);
        Script.Wheel(-1);
        var frames = 0;
        // Counts frames from the last notch to the end event; the limit of 60 turns a missing end
        // into a failure instead of an endless loop.
        while (!_seen.Any(s => s.kind == "end") && frames < 60) { Frames(); frames++; }

        Assert.Single(_seen, s => s.kind == "start");
        // Pinching in sums to the same sign as pinching out, so the direction is told by the event
        // and not by the delta.
        Assert.Equal(3 * _gestures.wheelPinchPerNotch, PinchSum("in"), 3);
        Assert.DoesNotContain(_seen, s => s.kind == "out");
        Assert.InRange(frames * GameHost.FixedFrameSeconds, 0.13, 0.2);
    }

    [Theory]
    [InlineData(KeyCode.Plus, "out")]
    [InlineData(KeyCode.KeypadAdd, "out")]
    [InlineData(KeyCode.Minus, "in")]
    [InlineData(KeyCode.KeypadSubtract, "in")]
    public void Plus_and_minus_keys_pinch_like_a_notch(KeyCode key, string kind)
    {
        Script.TapKey(key);
        Frames(30);

        Assert.Equal(["start", kind, "end", "up"], Kinds);
        Assert.Equal(_gestures.wheelPinchPerNotch, PinchSum(kind), 3);
    }

    [Fact]
    public void Two_touches_moving_apart_pinch_out_by_the_change_of_their_distance()
    {
        Script.TouchDown(1, Px(-100, 0)).TouchDown(2, Px(100, 0));
        Frames();
        for (var i = 1; i <= 5; i++)
        {
            Script.TouchMove(1, Px(-100 - 20 * i, 0)).TouchMove(2, Px(100 + 20 * i, 0));
            Frames();
        }
        Script.TouchUp(1).TouchUp(2);
        Play();

        Assert.Equal(["start", "out", "end", "up"], Kinds);
        // The fingers start 200 apart and each of five steps adds 20 on both sides, 5 × 40 = 200.
        // Touch deltas are summed as they are, without the frame time.
        Assert.Equal(200f, _seen.Where(s => s.kind == "out").Sum(s => s.delta), 1);
        Assert.Equal("GameTouchLayer", _seen[0].picked);
    }

    [Fact]
    public void With_pinch_off_a_twist_turns_and_no_pinch_is_reported()
    {
        _gestures.enablePinch = false;
        Script.TouchDown(1, Px(-100, 0)).TouchDown(2, Px(100, 0));
        Frames();
        // The line between the fingers turns by about 22 degrees and also grows from 200 to about
        // 215, so there is a distance change that the disabled pinch must leave unreported.
        Script.TouchMove(1, Px(-100, -40)).TouchMove(2, Px(100, 40));
        Frames();
        Script.TouchUp(2);
        Play();

        Assert.Equal(["start", "twist", "up"], Kinds);
    }

    [Theory]
    [InlineData(-500, 900, "GameTouchLayer")]
    [InlineData(500, -900, "GameTouchLayer")]
    [InlineData(300, 300, "OverIt")]
    public void The_world_layer_is_hit_in_camera_units_anywhere_on_screen_under_the_ui(float x, float y, string expected)
    {
        Events.eventReceiverMask = ~0;

        // The corner points become world units: 900 × 16 / 1820 ≈ 7.9 of a half height of 8, and
        // 500 gives about 4.4 of 4.5. Read as UI units, the box would be a speck at the centre.
        var hit = Events.Raycast(Px(x, y));

        Assert.Equal(expected, hit?.name);
    }

    [Fact]
    public void A_gesture_over_nothing_on_the_pick_layers_picks_nothing()
    {
        _layer.SetActive(false);
        Script.Wheel(1);
        Frames(20);

        Assert.All(_seen, s => Assert.Null(s.picked));
        // Needed beside the check above, which would also pass if no gesture had been recorded.
        Assert.Contains(_seen, s => s.kind == "out");
    }
}
