using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Panels;

/// <summary>Which side of its button a tooltip shows on.</summary>
public enum TooltipSide
{
    Below,
    Left,
}

/// <summary>
/// The name of an icon button, in the chosen language, shown beside it once the mouse has rested on
/// it for <see cref="DELAY"/> seconds; a press or the pointer leaving takes it away.
/// </summary>
public sealed class UITooltip : Behaviour, IHoverHandler, IPressHandler
{
    public const float DELAY = 0.6f;

    /// <summary>The text table's key of the button's name.</summary>
    public string key = "";

    /// <summary>Where the name shows: below the button, or to its left (for the buttons of a pop-up, so it covers none of the others).</summary>
    public TooltipSide side = TooltipSide.Below;

    private bool _isOver;
    private double _overSince;

    /// <summary>The tooltip of this button is on screen.</summary>
    public bool isShown => TooltipView.Of(this)?.IsShowing(this) == true;

    void IHoverHandler.OnHover(bool isOver)
    {
        _isOver = isOver;
        _overSince = Time.timeAsDouble;
        if (!isOver) TooltipView.Of(this)?.Hide(this);
    }

    void IPressHandler.OnPress(bool isPressed)
    {
        // A pressed button is being used: its name would only be in the way.
        _isOver = false;
        TooltipView.Of(this)?.Hide(this);
    }

    protected override void Update()
    {
        if (!_isOver || isShown) return;
        if (Time.timeAsDouble < _overSince + DELAY)
        {
            // A still window sleeps until input comes; it is woken to show the name on time.
            gameObject.Scene?.Activity.WakeAt(_overSince + DELAY);
            return;
        }
        string text;
        try
        {
            text = PrismDataManager.Instance.dataLocalizationGroup.GetText(key);
        }
        catch (KeyNotFoundException)
        {
            Debug.LogError($"UITooltip on \"{gameObject.name}\": the text table has no key \"{key}\"");
            _isOver = false;
            return;
        }
        TooltipView.Of(this)?.Show(this, text);
    }

    protected override void OnDisable()
    {
        _isOver = false;
        TooltipView.Of(this)?.Hide(this);
    }
}
