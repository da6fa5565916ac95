using Facetra.Engine;

namespace Facetra.Content;

/// <summary>
/// Remembers, per picture, the tiles waiting for its image, and tells each of them when the image
/// arrives. Any number of tiles may wait for one picture (the Gallery and My Work, or a recycled
/// tile), and each one forgets only its own callback.
/// </summary>
public sealed class AssetImageHandler : Behaviour
{
    public delegate void Handler(bool isSuccess, string TID, Texture2D? texure2D);

    private readonly Dictionary<string, List<Handler>> _handlerDic = new();
    private readonly Stack<List<Handler>> _spareLists = new();

    public static AssetImageHandler Instance => SceneSingleton.Get<AssetImageHandler>("AssetImageHandler");

    /// <summary>Registers <paramref name="e"/> for the picture; the same callback twice is kept once.</summary>
    public void AddHandler(string TID, Handler e)
    {
        if (!_handlerDic.TryGetValue(TID, out var handlers))
        {
            handlers = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Handler>();
            _handlerDic[TID] = handlers;
        }
        if (!handlers.Contains(e)) handlers.Add(e);
    }

    /// <summary>Forgets one callback of the picture; the others keep waiting.</summary>
    public void RemoveHandler(string TID, Handler e)
    {
        if (!_handlerDic.TryGetValue(TID, out var handlers)) return;
        handlers.Remove(e);
        if (handlers.Count == 0) Forget(TID, handlers);
    }

    /// <summary>Forgets every callback of the picture.</summary>
    public void RemoveHandler(string TID)
    {
        if (_handlerDic.TryGetValue(TID, out var handlers)) Forget(TID, handlers);
    }

    public bool HasHandler(string TID, Handler e) => _handlerDic.TryGetValue(TID, out var handlers) && handlers.Contains(e);

    /// <summary>
    /// Calls every callback of the picture, then forgets them all, also one that registered itself
    /// again while being called. A callback that throws does not keep the others from hearing.
    /// </summary>
    public void Dispatch(bool isSuccess, string TID, Texture2D? texure2D)
    {
        // Taken out first, so callbacks that add or remove themselves cannot disturb the round.
        if (!_handlerDic.Remove(TID, out var handlers)) return;
        List<Exception>? failures = null;
        foreach (var handler in handlers)
        {
            try
            {
                handler(isSuccess, TID, texure2D);
            }
            catch (Exception e)
            {
                (failures ??= new List<Exception>()).Add(e);
            }
        }
        RemoveHandler(TID);
        handlers.Clear();
        _spareLists.Push(handlers);
        if (failures != null) throw failures.Count == 1 ? failures[0] : new AggregateException(failures);
    }

    private void Forget(string TID, List<Handler> handlers)
    {
        _handlerDic.Remove(TID);
        handlers.Clear();
        _spareLists.Push(handlers);
    }
}
