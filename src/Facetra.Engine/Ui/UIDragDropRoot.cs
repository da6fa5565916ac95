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

/// <summary>A surface that takes in the items dropped on it (or on anything below it).</summary>
public sealed class UIDragDropContainer : Behaviour
{
    /// <summary>Where dropped items go; null puts them under this object.</summary>
    public Transform? reparentTarget;
}
