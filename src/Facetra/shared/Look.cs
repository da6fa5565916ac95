/*
 * Gives screens one set of read-only colours, built from channel bytes of 0 to 255.
 */
using Facetra.Engine;

namespace Facetra.Shared;

/// <summary>The palette every screen shares.</summary>
public static class Look
{
    public static readonly Color AppBackground = Color.FromBytes(0xF4, 0xF1, 0xEC);
    public static readonly Color Card = Color.white;
    public static readonly Color PrimaryText = Color.FromBytes(0x2B, 0x2B, 0x2B);
    /// <summary>
    /// Equals both highlight colours in PrismConfig, written there as fractions: 42/255 is 0.1647.
    /// </summary>
    public static readonly Color Accent = Color.FromBytes(42, 102, 148);
    public static readonly Color TabNormal = Color.FromBytes(179, 179, 179);
    public static readonly Color IconDisabled = Color.FromBytes(0xC8, 0xC8, 0xC8);
    public static readonly Color Badge = Color.FromBytes(0xE8, 0x55, 0x3E);
    /// <summary>
    /// The fourth byte is alpha: 217/255 is about 0.85, so the background shows through slightly.
    /// </summary>
    public static readonly Color Toast = Color.FromBytes(0x2B, 0x2B, 0x2B, 217);
}
