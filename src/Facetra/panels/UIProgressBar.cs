using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Panels;

/// <summary>
/// A thin bar of how far a picture is: its "Fill" child grows from the left edge of its "Track".
/// Hidden when there is nothing to show: not started, finished, or no total known.
/// </summary>
public sealed class UIProgressBar : Behaviour
{
    private UISprite? _track, _fill;

    public float shownFraction { get; private set; }

    private bool _isLoad;

    // Found on first use: the bar starts hidden, before any of its own start-up has run.
    private void FindParts()
    {
        if (_isLoad) return;
        _isLoad = true;
        _track = transform.Find("Track")?.gameObject.GetComponent<UISprite>();
        _fill = transform.Find("Fill")?.gameObject.GetComponent<UISprite>();
        if (_track == null || _fill == null) Debug.LogError($"{gameObject.name}: a progress bar needs \"Track\" and \"Fill\"");
    }

    /// <summary>Shows <paramref name="placed"/> of <paramref name="total"/>, or hides the bar for a picture not under way.</summary>
    public void Show(int placed, int total, bool finished)
    {
        FindParts();
        var underWay = !finished && total > 0 && placed > 0;
        gameObject.SetActive(underWay);
        if (!underWay || _track == null || _fill == null) return;
        shownFraction = Math.Min(1f, placed / (float)total);
        // A pill narrower than its height would lose its round ends.
        _fill.width = Math.Max(_fill.height, (int)MathF.Round(_track.width * shownFraction));
    }
}
