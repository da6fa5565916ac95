using System.Numerics;

namespace Facetra.Engine.Ui;

// Pointer events the event system sends to the enabled behaviours of the object they concern.
// Deltas are window pixels with y up (x right), the screen's own directions.

/// <summary>A press on this object moved past the drag threshold, moved on, and ended.</summary>
public interface IDragHandler
{
    void OnDragStart();
    void OnDrag(Vector2 delta);
    void OnDragEnd();
}
