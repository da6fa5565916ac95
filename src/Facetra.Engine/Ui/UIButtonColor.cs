namespace Facetra.Engine.Ui;

/// <summary>
/// Pointer feedback by colour: the widget on the same object takes <see cref="hover"/> while the mouse
/// is over it and its own colour again when the pointer leaves or the button is hidden.
/// </summary>
public sealed class UIButtonColor : Behaviour, IHoverHandler
{
    public Color hover = Color.white;

    private UIWidget? _widget;
    private Color _normal = Color.white;

    public bool isOver { get; private set; }

    protected override void Awake()
    {
        _widget = GetComponent<UIWidget>();
        if (_widget != null) _normal = _widget.color;
    }

    void IHoverHandler.OnHover(bool isOver)
    {
        this.isOver = isOver;
        if (_widget != null) _widget.color = isOver ? hover : _normal;
    }

    protected override void OnDisable()
    {
        isOver = false;
        if (_widget != null) _widget.color = _normal;
    }
}
