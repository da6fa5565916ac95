using SkiaSharp;

namespace Facetra.Fitter;

/// <summary>An opaque colour: red, green and blue, 0 to 255.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    internal SKColor ToSkia() => new(R, G, B);

    internal static Rgb Of(SKColor c) => new(c.Red, c.Green, c.Blue);
}
