namespace Hedgerow.Game;

/// <summary>What an on-screen joystick drives: movement (and the run speed) or the view.</summary>
public enum JoystickMode
{
    Move = 0,
    Look = 1,
}
