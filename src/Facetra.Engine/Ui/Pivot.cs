/*
 * Lists nine positions row by row: Center is 4, row 1, column 1.
 */
namespace Facetra.Engine.Ui;

public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
