using Facetra.Engine;

namespace Facetra.Menu;

/// <summary>The My Work list: the pictures the player has entered, most recent first.</summary>
public sealed class UIListLoopMyWork : UIListLoop
{
    public override void OnItemRefresh(GameObject go, int index)
    {
        var isRight = IsRight(index);
        Tile(go, isRight)?.UpdateItem(_listItems[index], isRight);
    }
}
