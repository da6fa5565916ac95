using System.Numerics;

namespace Facetra.Engine.Ui;

// Pointer events the event system sends to the enabled behaviours of the object they concern.
// Deltas are window pixels with y up (x right), the screen's own directions.

/// <summary>Pressed (true) on this object, or the press on it ended (false).</summary>
public interface IPressHandler { void OnPress(bool isPressed); }

/// <summary>Pressed and released on this object without dragging past the threshold.</summary>
public interface IClickHandler { void OnClick(); }

/// <summary>A press on this object moved past the drag threshold, moved on, and ended.</summary>
public interface IDragHandler
{
    void OnDragStart();
    void OnDrag(Vector2 delta);
    void OnDragEnd();
}

/// <summary>A drag of another object was released over this one.</summary>
public interface IDropHandler { void OnDrop(GameObject dragged); }

/// <summary>The mouse came over this object (true) or left it (false).</summary>
public interface IHoverHandler { void OnHover(bool isOver); }

/// <summary>The mouse wheel turned over this object (notches, positive away from the user).</summary>
public interface IScrollHandler { void OnScroll(float notches); }
