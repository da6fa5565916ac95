using System.Globalization;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Panels;

/// <summary>
/// The import dialog in its three states: the size question, the progress bar with its cancel
/// button while the picture is made, and the reason when it could not be.
/// </summary>
public sealed class UIImportPanel : Behaviour, IClosesOnEscape
{
    public const int BAR_WIDTH = 640;
    // The bar eases toward the reported progress so it glides instead of jumping between fit steps,
    // and between two reports it keeps creeping a little way on, so a long step does not look stuck.
    private const float BAR_EASE_PER_SECOND = 8f;
    private const float CREEP_PER_SECOND = 0.02f, CREEP_AHEAD = 0.08f, CREEP_LIMIT = 0.97f;

    private UISprite? _barFill;
    private float _shown, _target;
    private int _percentShown = -1;

    public bool IsAsking => Part("Sizes")?.activeSelf == true;
    public bool IsShowingProgress => Part("Progress")?.activeSelf == true;
    public bool IsShowingFailure => Part("ButtonOk")?.activeSelf == true;

    /// <summary>How much of the bar is filled, 0 to 1.</summary>
    public float ShownProgress => _shown;

    /// <summary>Asks how many pieces; <paramref name="onChosen"/> gets the count, <paramref name="onClosed"/> runs when the player declines.</summary>
    public void AskSize(IReadOnlyList<int> choices, Action<int> onChosen, Action onClosed)
    {
        Show("Sizes");
        PanelParts.SetText(this, "TitleText", PanelParts.Text("import_title"));
        PanelParts.SetText(this, "ContentText", PanelParts.Text("import_question"));
        foreach (var count in choices)
        {
            var button = "Sizes/Button" + count.ToString(CultureInfo.InvariantCulture);
            PanelParts.SetText(this, button + "/Text", string.Format(CultureInfo.InvariantCulture, PanelParts.Text("import_pieces"), count));
            PanelParts.OnClick(this, button, _ => onChosen(count));
        }
        PanelParts.OnClick(this, "ButtonClose", _ => onClosed());
    }

    /// <summary>The progress bar from empty, with a cancel button.</summary>
    public void ShowProgress(Action onCancel)
    {
        Show("Progress");
        PanelParts.SetText(this, "TitleText", PanelParts.Text("import_title"));
        PanelParts.SetText(this, "ContentText", PanelParts.Text("import_fitting"));
        PanelParts.SetText(this, "Progress/ButtonCancel/Text", PanelParts.Text("cancel"));
        PanelParts.OnClick(this, "Progress/ButtonCancel", _ => onCancel());
        PanelParts.OnClick(this, "ButtonClose", _ => onCancel());
        _barFill = Part("Progress/BarFill")?.GetComponent<UISprite>();
        _shown = _target = 0;
        _percentShown = -1;
        DrawBar();
    }

    public void SetProgress(double progress) => _target = Math.Max(_target, Math.Min(1f, (float)progress));

    /// <summary>Why the import failed, with one button that closes the dialog.</summary>
    public void ShowFailure(string message, Action onClosed)
    {
        Show("ButtonOk");
        PanelParts.SetText(this, "TitleText", PanelParts.Text("import_failed_title"));
        PanelParts.SetText(this, "ContentText", message);
        PanelParts.SetText(this, "ButtonOk/Text", PanelParts.Text("confirm"));
        PanelParts.OnClick(this, "ButtonOk", _ => onClosed());
        PanelParts.OnClick(this, "ButtonClose", _ => onClosed());
    }

    public void Close() => PanelParts.Remove(gameObject);

    /// <summary>As the × does in each state: declines the question, cancels the making, or dismisses the reason.</summary>
    public void CloseOnEscape()
    {
        if (Part("ButtonClose") is { } close) UIEventListener.Get(close).onClick?.Invoke(close);
    }

    protected override void Update()
    {
        if (_barFill == null) return;
        var before = _shown;
        if (_shown < _target)
            _shown = Math.Min(_target, _shown + (_target - _shown) * Math.Min(1f, BAR_EASE_PER_SECOND * Time.deltaTime) + 0.002f);
        else
            _shown = Math.Min(Math.Min(_target + CREEP_AHEAD, CREEP_LIMIT), _shown + CREEP_PER_SECOND * Time.deltaTime);
        if (_shown != before) DrawBar();
    }

    private void DrawBar()
    {
        if (_barFill == null) return;
        // A pill narrower than its height would lose its round ends.
        _barFill.width = Math.Max(_barFill.height, (int)MathF.Round(BAR_WIDTH * _shown));
        var percent = (int)(_shown * 100);
        if (percent == _percentShown) return;
        _percentShown = percent;
        PanelParts.SetText(this, "Progress/PercentText", percent.ToString(CultureInfo.InvariantCulture) + "%");
    }

    private void Show(string state)
    {
        foreach (var part in new[] { "Sizes", "Progress", "ButtonOk" }) Part(part)?.SetActive(part == state);
    }

    private GameObject? Part(string path) => transform.Find(path)?.gameObject;
}
