namespace Facetra.Engine.Rendering;

/// <summary>A texture made by a renderer; sizes are in texels.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }

    /// <summary>False once the texture has been unloaded; drawing it then draws nothing.</summary>
    bool IsLoaded { get; }
}
