namespace Facetra.Engine.Ui;

/// <summary>A surface that takes in the items dropped on it (or on anything below it).</summary>
public sealed class UIDragDropContainer : Behaviour
{
    /// <summary>Where dropped items go; null puts them under this object.</summary>
    public Transform? reparentTarget;
}
