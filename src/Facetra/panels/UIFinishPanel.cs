using System.Globalization;
using System.Numerics;
using Facetra.Bundle;
using Facetra.Content;
using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Platform;
using Facetra.Engine.Ui;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Panels;

/// <summary>
/// A completed picture shown whole over its large background, with back to the menu, play again and
/// save. A fresh copy opens each time and removes itself on back or play again.
/// </summary>
public sealed class UIFinishPanel : Behaviour, IClosesOnEscape
{
    /// <summary>On a wide screen the save and share buttons sit higher and the bottom bar lower.</summary>
    public const int WIDE_BUTTON_RAISE = 50;
    public const int WIDE_BAR_LOWERING = 80;
    /// <summary>Room left and right of the framed picture on a window narrower than the design, and above and below it in a landscape one.</summary>
    public const float SIDE_MARGIN = 32f;
    private static readonly string[] FramedPicture = ["Shadow", "Frame", "FinishPicture"];

    private string _TID = "";
    private UITexture? _bg;
    private UIWidget? _frame;
    private UIRoot? _root;
    private UIWidget? _bar;
    // The framed picture's parts as authored: their heights above the frame's.
    private readonly Dictionary<string, float> _aboveFrame = new();

    /// <summary>The picture shown; play again acts on it, whatever is current by then.</summary>
    public string TID => _TID;

    public void Init()
    {
        _TID = PrismStageManager.Instance.CurrentTID;
        _frame = PanelParts.Find(this, "Frame")?.GetComponent<UIWidget>();
        _root = UITools.FindInParents<UIRoot>(gameObject);
        _bar = PanelParts.Find(this, "BottomSprite")?.GetComponent<UIWidget>();
        foreach (var name in FramedPicture)
            if (transform.Find(name) is { } part && _frame != null) _aboveFrame[name] = part.localPosition.Y - _frame.transform.localPosition.Y;
        ShowPicture();
        ShowBackground();
        PanelParts.OnClick(this, "BackBtn", BackClick);
        PanelParts.OnClick(this, "RefershBtn", RefershClick);
        PanelParts.OnClick(this, "SaveBtn", SaveClick);
        PanelParts.OnClick(this, "InsBtn", InsClick);
        PanelParts.OnClick(this, "ShareBtn", ShareClick);
        if (!ComibilityHelper.IsWideScreen()) return;
        foreach (var button in new[] { "SaveBtn", "ShareBtn", "InsBtn" }) Shift(button, WIDE_BUTTON_RAISE);
        Shift("BottomSprite", -WIDE_BAR_LOWERING);
    }

    /// <summary>The tile image the gallery shows; a picture opened without its tile loads it here.</summary>
    private void ShowPicture()
    {
        if (PanelParts.Find(this, "FinishPicture")?.GetComponent<UITexture>() is not { } widget) return;
        var texture = UITexturePoolManager.Instance.GetTexture2D(_TID)
                      ?? Resources.Load<Texture2D>(AssetsLoader.BundlePath(_TID) + BundleFiles.Coloured(_TID));
        if (texture == null) Debug.LogWarning($"finish panel: picture {_TID} has no picture image");
        widget.texture = texture;
    }

    private void ShowBackground()
    {
        if (PanelParts.Find(this, "bg")?.GetComponent<UITexture>() is not { } widget) return;
        var path = LargeBackgroundPath(_TID);
        var texture = path == null ? null : Resources.Load<Texture2D>(path);
        if (texture == null) Debug.LogWarning($"finish panel: no large background {path ?? "(picture " + _TID + " is not in the catalogue)"}");
        widget.texture = texture;
        _bg = widget;
    }

    protected override void Update()
    {
        CoverWithBackground();
        FitPictureToWindow();
    }

    /// <summary>
    /// On a window narrower than the design the framed picture shrinks to fit between margins. In a
    /// landscape window it stands in the middle of the room above the bottom bar, shrunk if that room
    /// is too low for it.
    /// </summary>
    private void FitPictureToWindow()
    {
        if (_frame == null || _root == null || _frame.width == 0) return;
        var visible = _root.visibleSize;
        var fit = Math.Min(1f, (visible.X - 2 * SIDE_MARGIN) / _frame.width);
        float? frameY = null;
        if (_root.isLandscape && _bar != null)
        {
            var barTop = _bar.transform.localPosition.Y + (1 - _bar.pivotOffset.Y) * _bar.height;
            var top = visible.Y / 2f - SIDE_MARGIN;
            var bottom = barTop + SIDE_MARGIN;
            fit = Math.Min(fit, (top - bottom) / _frame.height);
            frameY = (top + bottom) / 2f;
        }
        var scale = new Vector3(fit, fit, 1);
        foreach (var name in FramedPicture)
        {
            if (transform.Find(name) is not { } part) continue;
            part.localScale = scale;
            if (frameY is { } y && _aboveFrame.TryGetValue(name, out var above)) part.localPosition = part.localPosition with { Y = y + above * fit };
        }
    }

    /// <summary>The background fills the window whatever its shape, cut at the sides or ends rather than stretched.</summary>
    private void CoverWithBackground()
    {
        if (_bg?.texture is not { width: > 0, height: > 0 } texture || _bg.width == 0 || _bg.height == 0) return;
        var window = _bg.width / (float)_bg.height;
        var image = texture.width / (float)texture.height;
        var size = window > image ? new Vector2(1, image / window) : new Vector2(window / image, 1);
        _bg.uvSize = size;
        _bg.uvOffset = (Vector2.One - size) / 2;
    }

    /// <summary>
    /// The large background the catalogue gives the picture, the one a picture of the player's own
    /// takes by its number, or null for a picture neither.
    /// </summary>
    public static string? LargeBackgroundPath(string TID) =>
        PrismDataManager.Instance.dataPictureGroup.GetImage(TID) is { } entry ? PrismUIManager.GetLargeBgImagePath(entry.bg)
        : ImportedIds.IsImported(TID) ? PrismUIManager.GetLargeBgImagePath(ImportedIds.Background(TID))
        : null;

    private void Shift(string path, int by)
    {
        if (PanelParts.Find(this, path)?.GetComponent<UIWidget>() is not { } widget) return;
        widget.topAnchor.absolute += by;
        widget.bottomAnchor.absolute += by;
        widget.ResetAndUpdateAnchors();
    }

    public void BackClick(GameObject tapped) => OnBackClick();

    public void CloseOnEscape() => OnBackClick();

    public void OnBackClick()
    {
        PrismUIManager.Instance.UpdateAllMenuItmes();
        PrismStageManager.Instance.SwitchStage(PrismStageManager.STAGE.MENU);
        ClosedPanel();
    }

    /// <summary>Starts the picture over; a picture that cannot be entered keeps its progress and the panel.</summary>
    public void RefershClick(GameObject tapped)
    {
        if (!PrismManager.Instance.ResetPicture(_TID)) return;
        ClosedPanel();
    }

    /// <summary>The toast comes only once the files are written, and names the picture file or what went wrong.</summary>
    public void SaveClick(GameObject tapped)
    {
        var folder = GameName.PicturesFolder();
        var result = FinishedPictureSaver.Save(_TID, folder);
        PrismUIManager.Instance.ShowTextTips(result.Problem switch
        {
            SaveProblem.None => PanelParts.Text("save_successfully") + "\n" + PicturesFolder.Display(result.PictureFile!),
            SaveProblem.NoPicture => PanelParts.Text("save_failed_picture"),
            _ => string.Format(CultureInfo.InvariantCulture, PanelParts.Text("save_failed_folder"), PicturesFolder.Display(folder)),
        });
    }

    /// <summary>Posting to a photo-sharing app: a desktop has none, so the template keeps the button hidden.</summary>
    public void InsClick(GameObject tapped) { }

    /// <summary>Sharing: a desktop has no share sheet, so the template keeps the button hidden.</summary>
    public void ShareClick(GameObject tapped) { }

    public void ClosedPanel() => PanelParts.Remove(gameObject);
}
