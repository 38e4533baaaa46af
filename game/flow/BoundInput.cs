using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// One key, mouse button or wheel direction that an action can be bound to, as the whole number
/// the preferences keep: a <see cref="Key"/>'s own value, 1000 plus a mouse button, or 1100 and
/// 1101 for the wheel turned up and down. 0 is no binding.
/// </summary>
public readonly record struct BoundInput(int Code)
{
    private const int MouseBase = 1000;
    private const int WheelUpCode = 1100;
    private const int WheelDownCode = 1101;

    public static readonly BoundInput None = new(0);
    public static readonly BoundInput WheelUp = new(WheelUpCode);
    public static readonly BoundInput WheelDown = new(WheelDownCode);

    public static BoundInput Of(Key key) => new((int)key);

    public static BoundInput Of(MouseButton button) => new(MouseBase + (int)button);

    public bool IsNone => Code == 0;

    /// <summary>Whether the code names a real key, button or wheel direction (or nothing).</summary>
    public bool IsValid => Code == 0 || IsKey || IsMouse || Code is WheelUpCode or WheelDownCode;

    private bool IsKey => Code > 0 && Code <= (int)Key.F12;

    private bool IsMouse => Code >= MouseBase && Code <= MouseBase + (int)MouseButton.Middle;

    /// <summary>Held now; a wheel direction counts as held in a frame it turns.</summary>
    public bool IsHeld(InputState input) =>
        IsKey ? input.IsKeyDown((Key)Code)
        : IsMouse ? input.IsButtonDown((MouseButton)(Code - MouseBase))
        : WentDown(input);

    /// <summary>Pressed in this frame.</summary>
    public bool WentDown(InputState input) => Code switch
    {
        WheelUpCode => input.MouseWheel > 0,
        WheelDownCode => input.MouseWheel < 0,
        _ when IsKey => input.WentDown((Key)Code),
        _ when IsMouse => input.ButtonWentDown((MouseButton)(Code - MouseBase)),
        _ => false,
    };

    /// <summary>The first key, then mouse button, then wheel direction pressed this frame; <see cref="None"/> when nothing was.</summary>
    public static BoundInput FirstPressed(InputState input)
    {
        for (int k = 1; k <= (int)Key.F12; k++)
        {
            if (input.WentDown((Key)k))
            {
                return new BoundInput(k);
            }
        }

        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
        {
            if (input.ButtonWentDown(b))
            {
                return Of(b);
            }
        }

        return input.MouseWheel > 0 ? WheelUp : input.MouseWheel < 0 ? WheelDown : None;
    }

    /// <summary>The name shown on a key-binding button.</summary>
    public string DisplayName => Code switch
    {
        0 => "-",
        WheelUpCode => "WHEEL UP",
        WheelDownCode => "WHEEL DOWN",
        MouseBase => "MOUSE LEFT",
        MouseBase + 1 => "MOUSE RIGHT",
        MouseBase + 2 => "MOUSE MIDDLE",
        _ when IsKey => KeyName((Key)Code),
        _ => "?" + Code.ToString(CultureInfo.InvariantCulture),
    };

    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.RightAlt => "R ALT",
        _ => key.ToString().ToUpperInvariant(),
    };
}
