using Facetra.Engine;

namespace Facetra.Board;

/// <summary>Fixed tints of the board.</summary>
public static class AppConfig
{
    /// <summary>The template is drawn a soft mid-grey.</summary>
    public static readonly Color IMAGE_FRAME_COLOR = new(0.48f, 0.48f, 0.48f, 1f);
    /// <summary>The strip's background band.</summary>
    public static readonly Color IMAGE_PALETTE_COLOR = new(0.78f, 0.78f, 0.78f, 1f);
}
