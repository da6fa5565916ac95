using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>
/// The top of a UI tree. It maps the design screen (1024 x 1820 units, origin at the centre, y up)
/// onto the window by its height, so a window wider or narrower than 9:16 shows more or less of the
/// design width. A window wider than tall can be fitted by a shorter height of its own, so a
/// landscape window shows its controls larger. Everything below it is drawn and hit-tested in these units.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public int manualHeight = 1820;
    /// <summary>Units fitted to the height of a window wider than tall; 0 keeps <see cref="manualHeight"/>.</summary>
    public int landscapeHeight;

    private Matrix4x4 _worldToScreen;
    private (int frame, int width, int height) _cachedFor = (-1, 0, 0);

    /// <summary>Whether the window is fitted by the landscape height.</summary>
    public bool isLandscape => landscapeHeight > 0 && Screen.width > Screen.height;

    /// <summary>The units the window's height shows now.</summary>
    public float activeHeight => isLandscape ? landscapeHeight : manualHeight;

    /// <summary>Window pixels per UI unit.</summary>
    public float pixelsPerUnit => Screen.height / MathF.Max(1, activeHeight);

    /// <summary>UI units per window pixel (what a drag delta in pixels is multiplied by).</summary>
    public float pixelSizeAdjustment => 1f / pixelsPerUnit;

    /// <summary>The window's size in UI units; the width follows the window's shape.</summary>
    public Vector2 visibleSize => new(Screen.width * pixelSizeAdjustment, activeHeight);

    /// <summary>The first root of the running scene, if any: the one the game's screens hang under.</summary>
    public static UIRoot? primary => UIScene.OfCurrent?.Roots is { Count: > 0 } roots ? roots[0] : null;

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
