using Facetra.Engine;

namespace Facetra.Content;

/// <summary>Remembers, per picture, the one tile waiting for its image, and tells it when the image arrives.</summary>
public sealed class AssetImageHandler : Behaviour
{
    public delegate void Handler(bool isSuccess, string TID, Texture2D? texure2D);

    private readonly Dictionary<string, Handler> _handlerDic = new();

    public static AssetImageHandler Instance => SceneSingleton.Get<AssetImageHandler>("AssetImageHandler");

    /// <summary>Registers <paramref name="e"/> unless another callback waits for the picture already.</summary>
    public void AddHandler(string TID, Handler e) => _handlerDic.TryAdd(TID, e);

    public void RemoveHandler(string TID) => _handlerDic.Remove(TID);

    /// <summary>Calls the picture's callback, then forgets it (also if it registered itself again).</summary>
    public void Dispatch(bool isSuccess, string TID, Texture2D? texure2D)
    {
        if (!_handlerDic.TryGetValue(TID, out var handler)) return;
        try
        {
            handler(isSuccess, TID, texure2D);
        }
        finally
        {
            _handlerDic.Remove(TID);
        }
    }
}
