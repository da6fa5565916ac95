namespace Facetra.Engine.Ui;

/// <summary>Marks the object under which drag-and-drop items are carried while they are dragged.</summary>
public sealed class UIDragDropRoot : Behaviour
{
    /// <summary>The drag root of the current scene: the one enabled last, or null.</summary>
    public static Transform? root
    {
        get
        {
            var roots = UIScene.OfCurrent?.DragRoots;
            return roots is { Count: > 0 } ? roots[^1].transform : null;
        }
    }

    protected override void OnEnable() => UIScene.Of(gameObject.Scene!).DragRoots.Add(this);
    protected override void OnDisable() => UIScene.Of(gameObject.Scene!).DragRoots.Remove(this);
}
