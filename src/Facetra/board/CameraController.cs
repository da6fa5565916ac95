/*
 * Turns the screen's pixel size and the camera's orthographic size into view extents in world
 * units. Init stores the screen size, then derives the rest. Until it runs every figure is zero,
 * so it must precede GameTouchLayer.Init, which sizes its hit area from them.
 */
using System.Globalization;
using Facetra.Engine;

namespace Facetra.Board;

/// <summary>Measures the game camera's view in world units, from its orthographic size and the screen's shape.</summary>
public sealed class CameraController : Behaviour
{
    private float _cameraSizeWidth;
    private float _cameraSizeHeight;
    private float _cameraSizeWidthHalf;
    private float _cameraSizeHeightHalf;
    private float _screenWidth;
    private float _screenHeight;
    private float _aspectRatio;

    public float cameraSizeWidth => _cameraSizeWidth;
    public float cameraSizeHeight => _cameraSizeHeight;
    public float cameraSizeWidthHalf => _cameraSizeWidthHalf;
    public float cameraSizeHeightHalf => _cameraSizeHeightHalf;
    public float screenWidth => _screenWidth;
    public float screenHeight => _screenHeight;
    public float aspectRatio => _aspectRatio;

    public void Init()
    {
        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
        AdjustCameraWidth();
    }

    /// <summary>
    /// Works from the screen size Init stored, so a resized window needs Init again.
    /// </summary>
    public void AdjustCameraWidth()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) Debug.LogWarning($"{gameObject.name} has no Camera; its view is taken as 1 unit high");
        var o = camera?.orthographicSize ?? 0.5f;
        // A zero height gives ratio 0, hence zero width, instead of infinity or NaN.
        var ratio = _screenHeight > 0 ? _screenWidth / _screenHeight : 0f;
        // Orthographic size is half the view's height: 5 on a 1080x1920 screen gives ratio 0.5625,
        // half width 2.8125 and a 5.625 by 10 view.
        _cameraSizeWidthHalf = 2 * o * ratio * 0.5f;
        _cameraSizeWidth = _cameraSizeWidthHalf * 2;
        _aspectRatio = ratio;
        _cameraSizeHeightHalf = o;
        _cameraSizeHeight = 2 * o;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"cameraSizeWidth:{_cameraSizeWidth} cameraSizeHeight:{_cameraSizeHeight} screenWidth:{_screenWidth} screenHeight:{_screenHeight} ScreeDPI:{Screen.dpi}"));
    }
}
