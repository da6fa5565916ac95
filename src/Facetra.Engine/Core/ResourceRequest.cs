namespace Facetra.Engine;

/// <summary>A load in flight; <see cref="asset"/> is set when <see cref="AsyncOperation.isDone"/> turns true.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private bool _done;

    internal ResourceRequest(string path, int frame)
    {
        Path = path;
        RequestFrame = frame;
    }

    public string Path { get; }
    internal int RequestFrame { get; }
    internal Task<object?>? Work { get; set; }
    internal string[][]? Kinds { get; set; }
    public object? asset { get; private set; }
    public override bool isDone => _done;

    internal void Ready(object? result)
    {
        asset = result;
        _done = true;
    }
}
