using Facetra.Engine;

namespace Facetra.Shared;

/// <summary>The gameplay and layout constants of the board and the menu.</summary>
public static class PrismConfig
{
    public const int DESIGN_SCREEN_WIDTH = 1024;
    public const int DESIGN_SCREEN_HEIGHT = 1820;
    public const int DESIGN_SCREEN_WIDTH_HALF = 512;
    public const int DESIGN_SCREEN_HEIGHT_HALF = 910;
    /// <summary>Height of the piece strip along the bottom of the board.</summary>
    public const int GAME_BOTTOM_HEIGHT = 240;
    public const int GAME_BOTTOM_HEIGHT_HALF = 120;
    public const float FULL_IMAGE_SCALE_MAX = 3f;
    /// <summary>Squared board units within which a dropped piece at scale 1 is home.</summary>
    public const float POLY_MATCH_SQUAREDISTANCE = 4096f;
    /// <summary>Seconds a matched piece takes to glide home.</summary>
    public const float PIECE_MOVE_DURATION = 0.05f;
    /// <summary>Least milliseconds between two flashes of the loose pieces.</summary>
    public const long SINGLEPIECE_TIPS_INTERIVAL = 5000;
    /// <summary>Milliseconds in a day.</summary>
    public const long DAY_MILLSECOND = 86_400_000;

    /// <summary>The label of the tab that is not selected.</summary>
    public static readonly Color TEXT_NORMAL_COLOR = new(0.7019608f, 0.7019608f, 0.7019608f, 1f);
    /// <summary>The Gallery label while Gallery is selected.</summary>
    public static readonly Color TEXT_HIGHLIGHT_COLOR_0 = new(0.16470589f, 0.4f, 0.5803922f, 1f);
    /// <summary>The My Work label while My Work is selected.</summary>
    public static readonly Color TEXT_HIGHLIGHT_COLOR_1 = new(0.16470589f, 0.4f, 0.5803922f, 1f);
}
