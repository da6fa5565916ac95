/*
 * Tags each DrawCommand with the sort of draw it records.
 */
namespace Facetra.Engine.Rendering;

public enum DrawKind
{
    Quad,
    FillRect,
    Text,
}
