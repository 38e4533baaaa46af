/*
 * Translates the engine's own value types into raylib's for drawing and input, and raylib key
 * codes back again. Colours, matrices and buttons are converted afresh on each call, while keys go
 * through two arrays built once when the class initialises. BuildKeyTable lists the pairs, and
 * BuildReverseTable inverts that list, so a new key is entered in one place and both directions
 * follow.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;
using RlPad = Raylib_cs.GamepadButton;

namespace Hedgerow.Platform;

/// <summary>The one place where raylib's types meet ours: colours, matrices, keys and buttons.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Must stay above RaylibToKey: static initialisers run in textual order, and BuildReverseTable
    /// reads this array, which would still be null if the two were swapped.
    /// </summary>
    private static readonly RlKey[] KeyToRaylib = BuildKeyTable();
    private static readonly Key[] RaylibToKey = BuildReverseTable();

    public static RlColor ToRaylib(Color c) => new() { R = c.R, G = c.G, B = c.B, A = c.A };

    /// <summary>A System.Numerics (row-vector) matrix in raylib's column-vector layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Left is the fallback, so it covers MouseButton.Left and any value not named here.
    /// </summary>
    public static RlMouse ToRaylib(MouseButton b) => b switch
    {
        MouseButton.Right => RlMouse.Right,
        MouseButton.Middle => RlMouse.Middle,
        _ => RlMouse.Left,
    };

    /// <summary>
    /// A plain array lookup with no range check of its own: a value past Key.F12 throws, whereas
    /// FromRaylib answers Key.None for a code outside its table.
    /// </summary>
    public static RlKey ToRaylib(Key key) => KeyToRaylib[(int)key];

    /// <summary>Our gamepad buttons by position (A is the bottom face button) in raylib's names.</summary>
    public static RlPad ToRaylib(GamepadButton b) => b switch
    {
        GamepadButton.A => RlPad.RightFaceDown,
        GamepadButton.B => RlPad.RightFaceRight,
        GamepadButton.X => RlPad.RightFaceLeft,
        GamepadButton.Y => RlPad.RightFaceUp,
        GamepadButton.LeftBumper => RlPad.LeftTrigger1,
        GamepadButton.RightBumper => RlPad.RightTrigger1,
        GamepadButton.Back => RlPad.MiddleLeft,
        GamepadButton.Start => RlPad.MiddleRight,
        GamepadButton.LeftStickPress => RlPad.LeftThumb,
        GamepadButton.RightStickPress => RlPad.RightThumb,
        GamepadButton.DPadUp => RlPad.LeftFaceUp,
        GamepadButton.DPadDown => RlPad.LeftFaceDown,
        GamepadButton.DPadLeft => RlPad.LeftFaceLeft,
        GamepadButton.DPadRight => RlPad.LeftFaceRight,
        _ => RlPad.Unknown,
    };

    /// <summary>Our key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int keyCode) => (uint)keyCode < (uint)RaylibToKey.Length ? RaylibToKey[keyCode] : Key.None;

    /// <summary>Keys we know, for polling their held state.</summary>
    public static int KeyCount => KeyToRaylib.Length;

    private static RlKey[] BuildKeyTable()
    {
        // Sized by Key.F12, so F12 has to remain the highest Key value; a larger one would be
        // written past the end.
        var table = new RlKey[(int)Key.F12 + 1];
        // The three loops rely on both enums numbering each run consecutively: i = 2 pairs the
        // third letter of one with the third of the other.
        for (int i = 0; i < 26; i++)
        {
            table[(int)Key.A + i] = RlKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            table[(int)Key.Digit0 + i] = RlKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            table[(int)Key.F1 + i] = RlKey.F1 + i;
        }

        table[(int)Key.None] = RlKey.Null;
        table[(int)Key.Space] = RlKey.Space;
        table[(int)Key.Enter] = RlKey.Enter;
        table[(int)Key.Escape] = RlKey.Escape;
        table[(int)Key.Tab] = RlKey.Tab;
        table[(int)Key.Backspace] = RlKey.Backspace;
        table[(int)Key.Up] = RlKey.Up;
        table[(int)Key.Down] = RlKey.Down;
        table[(int)Key.Left] = RlKey.Left;
        table[(int)Key.Right] = RlKey.Right;
        table[(int)Key.LeftShift] = RlKey.LeftShift;
        table[(int)Key.RightShift] = RlKey.RightShift;
        table[(int)Key.LeftControl] = RlKey.LeftControl;
        table[(int)Key.RightControl] = RlKey.RightControl;
        table[(int)Key.LeftAlt] = RlKey.LeftAlt;
        table[(int)Key.RightAlt] = RlKey.RightAlt;
        return table;
    }

    private static Key[] BuildReverseTable()
    {
        // Indexed by raylib key code, so its length must exceed the largest code in KeyToRaylib;
        // slots no key claims keep the zero Key.
        var reverse = new Key[400];
        // Starts at 1 because entry 0 stands for no key and needs no way back.
        for (int k = 1; k < KeyToRaylib.Length; k++)
        {
            reverse[(int)KeyToRaylib[k]] = (Key)k;
        }

        return reverse;
    }
}
