using Facetra.Content;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Panels;
using Facetra.Player;
using Facetra.Shared;

namespace Facetra.Board;

/// <summary>
/// Space held on the board shows the finished picture faintly over the template, under the numbers
/// and pieces; letting go hides it. It only draws: no setting, no stored state and no hint changes.
/// </summary>
public sealed class BoardPeek : Behaviour
{
    public const string IMAGE_PATH = "PeekImage";
    public const float PEEK_ALPHA = 0.45f;
    /// <summary>Seconds to fade fully in or out.</summary>
    public const float FADE_SECONDS = 0.12f;

    private UITexture? _image;
    private string _shownTID = "";

    public bool isPeeking { get; private set; }
    public float alpha => _image?.alpha ?? 0f;

    public void Init(IBoardCanvas canvas)
    {
        _image = canvas.imageFullManager.fullImageTransform.Find(IMAGE_PATH)?.gameObject.GetComponent<UITexture>();
        if (_image == null)
        {
            Debug.LogError($"the picture view has no {IMAGE_PATH}; Space shows nothing");
            return;
        }
        _image.alpha = 0f;
        _image.enabled = false;
    }

    protected override void Update()
    {
        if (_image == null) return;
        isPeeking = Input.GetKey(KeyCode.Space) && OverlayPanels.IsBoardInFront();
        if (isPeeking) TakePicture();
        var target = isPeeking && _image.texture != null ? PEEK_ALPHA : 0f;
        var step = PEEK_ALPHA * Time.deltaTime / FADE_SECONDS;
        _image.alpha = _image.alpha < target ? Math.Min(target, _image.alpha + step) : Math.Max(target, _image.alpha - step);
        _image.enabled = _image.alpha > 0f;
        if (_image.alpha != target) gameObject.Scene?.Activity.KeepAwake();
    }

    /// <summary>The picture in its finished colours, the image its tile shows; asked for when it is not at hand yet.</summary>
    private void TakePicture()
    {
        var tid = PrismLevel.Instance.TID;
        if (_shownTID == tid && _image!.texture != null) return;
        var texture = UITexturePoolManager.Instance.GetTexture2D(tid);
        if (texture == null)
        {
            AssetsLoader.Instance.LoadMenuItemImage(tid);
            return;
        }
        _shownTID = tid;
        _image!.texture = texture;
        _image.width = PrismConfig.DESIGN_SCREEN_WIDTH;
        _image.height = PrismConfig.DESIGN_SCREEN_WIDTH;
    }
}
