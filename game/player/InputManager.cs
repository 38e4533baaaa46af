namespace Hedgerow.Game;

/// <summary>The battle's input facade: whether to fire, and the jump request.</summary>
public sealed class InputManager : Behaviour
{
    /// <summary>The player's motor.</summary>
    public FirstPersonController firstPersonController = null!;

    /// <summary>The active instance, set when enabled.</summary>
    public static InputManager? inst;

    public FireButton fireButton = null!;

    /// <summary>True while aim assist holds a target and auto-fire is on.</summary>
    public bool autoFire;

    protected override void OnEnabled() => inst = this;

    /// <summary>Whether the weapons fire this frame: never while paused.</summary>
    public bool IsFiring() => !SceneLogic.inst!.paused && (fireButton.ispressed || autoFire);

    /// <summary>Asks the motor to jump, unless the battle is paused.</summary>
    public void Jump()
    {
        if (!SceneLogic.inst!.paused)
        {
            firstPersonController.m_Jump = true;
        }
    }

    /// <summary>Writes a drag event to the log (bind it to a drag to see the pointer data).</summary>
    public void TestDrag(PointerEvent data) => Log.Info("TestDrag:" + data);
}
