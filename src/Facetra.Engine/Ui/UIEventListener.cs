using System.Numerics;

namespace Facetra.Engine.Ui;

/// <summary>Turns an object's pointer events into callbacks, each given the object.</summary>
public sealed class UIEventListener : Behaviour, IPressHandler, IClickHandler, IDragHandler, IDropHandler, IHoverHandler
{
    public Action<GameObject>? onClick;
    public Action<GameObject, bool>? onPress;
    public Action<GameObject>? onDragStart;
    public Action<GameObject, Vector2>? onDrag;
    public Action<GameObject>? onDragEnd;
    /// <summary>Called on the surface with the object that was dropped on it.</summary>
    public Action<GameObject, GameObject>? onDrop;
    public Action<GameObject, bool>? onHover;

    /// <summary>The object's listener, added if it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    void IPressHandler.OnPress(bool isPressed) => onPress?.Invoke(gameObject, isPressed);
    void IClickHandler.OnClick() => onClick?.Invoke(gameObject);
    void IDragHandler.OnDragStart() => onDragStart?.Invoke(gameObject);
    void IDragHandler.OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    void IDragHandler.OnDragEnd() => onDragEnd?.Invoke(gameObject);
    void IDropHandler.OnDrop(GameObject dragged) => onDrop?.Invoke(gameObject, dragged);
    void IHoverHandler.OnHover(bool isOver) => onHover?.Invoke(gameObject, isOver);
}
