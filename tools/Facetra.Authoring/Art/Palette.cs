/*
 * Defines fixed colour constants for drawing code, so changing one recolours whatever is drawn
 * with it the next time the assets are built.
 */
using SkiaSharp;

namespace Facetra.Authoring.Art;

/// <summary>The colours of the look, shared by every drawn asset.</summary>
internal static class Palette
{
    public static readonly SKColor Paper = new(0xF4, 0xF1, 0xEC);
    public static readonly SKColor Card = SKColors.White;
    public static readonly SKColor Text = new(0x2B, 0x2B, 0x2B);
    public static readonly SKColor Accent = new(0x2A, 0x66, 0x94);
    public static readonly SKColor TabNormal = new(0xB3, 0xB3, 0xB3);
    public static readonly SKColor IconDisabled = new(0xC8, 0xC8, 0xC8);
    public static readonly SKColor Badge = new(0xE8, 0x55, 0x3E);
    /// <summary>
    /// Alpha 217 of 255 makes it about 85 % opaque.
    /// </summary>
    public static readonly SKColor Toast = new(0x2B, 0x2B, 0x2B, 217);
}
