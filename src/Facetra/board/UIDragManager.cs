using Facetra.Engine;

namespace Facetra.Board;

/// <summary>
/// Owns the board's drag layer and switches panning on and off around two-finger gestures; the
/// board's keys and the peek live beside it.
/// </summary>
public sealed class UIDragManager : Behaviour
{
    public const string LAYER_PATH = "UIDragTouchLayer";

    private UIDragTouchLayer? _UIDragTouchLayer;

    public UIDragTouchLayer UIDragTouchLayer => _UIDragTouchLayer!;

    public void Init(GameObject uiRoot, IBoardCanvas canvas)
    {
        _UIDragTouchLayer = uiRoot.transform.Find(LAYER_PATH)?.gameObject.GetComponent<UIDragTouchLayer>();
        Assert.assert(_UIDragTouchLayer != null, $"the UI root has no {LAYER_PATH} with its UIDragTouchLayer");
        _UIDragTouchLayer.Init(canvas);
        AddComponent<BoardKeys>().Init(uiRoot, canvas);
        AddComponent<BoardPeek>().Init(canvas);
    }

    public void SetEnabled(bool isEnabled) => _UIDragTouchLayer!.enabled = isEnabled;
}
