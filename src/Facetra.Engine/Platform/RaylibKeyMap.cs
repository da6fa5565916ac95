/*
 * Pairs engine key codes with raylib keys in one table, built once when the type initialises, and
 * derives from it the lookup from raylib key to engine key.
 */
using Raylib_cs;

namespace Facetra.Engine.Platform;

/// <summary>The physical keys the window host reports, and their raylib names.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Must stay above ByRaylib: static initialisers run in textual order, and that one reads this
    /// array.
    /// </summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>
    /// ToDictionary throws on a repeated key, so listing a raylib key twice in Build makes the
    /// type's initialisation fail.
    /// </summary>
    public static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equal, KeyboardKey.Equal),
            (KeyCode.KeypadAdd, KeyboardKey.KpAdd), (KeyCode.KeypadSubtract, KeyboardKey.KpSubtract),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        // The three loops count up from a first member, so both enums must number each run
        // consecutively and in the same order; i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyCode.Num0 + i, KeyboardKey.Zero + i));
        // i ends at 11, which gives F12.
        for (int i = 0; i < 12; i++) keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return keys.ToArray();
    }
}
