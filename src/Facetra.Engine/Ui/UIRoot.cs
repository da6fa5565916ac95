using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// The top of a UI tree. It maps the design screen (1024 x 1820 units, origin at the centre, y up)
/// onto the window by its height, so a window wider or narrower than 9:16 shows more or less of the
/// design width. Everything below it is drawn and hit-tested in these units.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public int manualHeight = 1820;

    private Matrix4x4 _worldToScreen;
    private (int frame, int width, int height) _cachedFor = (-1, 0, 0);

    /// <summary>Window pixels per UI unit.</summary>
    public float pixelsPerUnit => Screen.height / (float)Math.Max(1, manualHeight);

    /// <summary>UI units per window pixel (what a drag delta in pixels is multiplied by).</summary>
    public float pixelSizeAdjustment => 1f / pixelsPerUnit;

    /// <summary>The window's size in UI units; the width follows the window's shape.</summary>
    public Vector2 visibleSize => new(Screen.width * pixelSizeAdjustment, manualHeight);

    protected override void OnEnable() => UIScene.Of(gameObject.Scene!).Roots.Add(this);
    protected override void OnDisable() => UIScene.Of(gameObject.Scene!).Roots.Remove(this);

    /// <summary>World space to window pixels (y down).</summary>
    public Matrix4x4 worldToScreen
    {
        get
        {
            // Worked out once per frame and window size (the root is not moved mid-frame).
            var key = (Time.frameCount, Screen.width, Screen.height);
            if (_cachedFor == key) return _worldToScreen;
            var ppu = pixelsPerUnit;
            _worldToScreen = transform.worldToLocalMatrix
                             * Matrix4x4.CreateScale(ppu, -ppu, 1)
                             * Matrix4x4.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f, 0);
            _cachedFor = key;
            return _worldToScreen;
        }
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Window pixels (y down) to a world point on the root's plane.</summary>
    public Vector3 ScreenToWorld(Vector2 pixels)
    {
        var ppu = pixelsPerUnit;
        var local = new Vector3((pixels.X - Screen.width * 0.5f) / ppu, (Screen.height * 0.5f - pixels.Y) / ppu, 0);
        return transform.TransformPoint(local);
    }

    /// <summary>A movement in window pixels (y up, as drag deltas are reported) in world units.</summary>
    public Vector3 ScreenDeltaToWorld(Vector2 delta) =>
        transform.TransformVector(new Vector3(delta.X, delta.Y, 0) * pixelSizeAdjustment);
}
