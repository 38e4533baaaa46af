namespace Hedgerow.Game;

/// <summary>What the player can do from the keyboard and mouse; each has two rebindable slots in <see cref="KeyBindings"/>.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    Fire,
    Weapon1,
    Weapon2,
    Weapon3,
    Weapon4,
    Blade,
    NextWeapon,
    PreviousWeapon,
    AutoFire,
    Pause,
    ToggleTouch,
    QuickRestart,
}
