namespace Hedgerow.Game;

/// <summary>
/// The plunger of the demolition pad: walking into its volume puts a timed charge down on the pad
/// (and a fresh stack of crates beside it), at most once per <see cref="cooldown"/> seconds. The
/// charge's lamp glows amber while it is safe and blinks red once it is armed.
/// </summary>
public sealed class ChargeTrigger : Behaviour
{
    public static readonly Color LampSafe = new(255, 170, 40);
    public static readonly Color LampArmed = new(255, 30, 20);
    public static readonly Color LampDark = new(70, 16, 12);

    /// <summary>The charge; its copy carries the explosion and its timers, which start when it appears.</summary>
    public Template charge = null!;

    /// <summary>Crates to blow apart, stacked anew with every charge; optional.</summary>
    public Template? crates;

    public Vector3 chargeSpot;

    public Vector3 cratesSpot;

    public Quaternion cratesRotation = Quaternion.Identity;

    /// <summary>Seconds from one charge to the earliest next.</summary>
    public float cooldown = 10f;

    /// <summary>The plunger's handle: down while the pad is busy, up when it is ready again.</summary>
    public Transform? handle;

    /// <summary>How far the handle goes down, metres.</summary>
    public float handleTravel = 0.18f;

    private float readyAt;
    private bool handleDown;
    private ProjectileExplosion? explosive;
    private MeshRenderer? lamp;

    /// <summary>The charge on the pad, until it goes off.</summary>
    public SceneObject? Charge { get; private set; }

    /// <summary>The stack of crates put up last.</summary>
    public SceneObject? Crates { get; private set; }

    /// <summary>Whether a charge can be set now.</summary>
    public bool Ready => Clock.Time >= readyAt;

    /// <summary>Clears away the old crates and stacks new ones.</summary>
    public void Restack()
    {
        if (crates is null)
        {
            return;
        }

        SceneObject.Destroy(Crates);
        Crates = crates.Spawn(cratesSpot, cratesRotation);
    }

    /// <summary>Sets a charge on the pad unless the last one is too recent; true when it did.</summary>
    public bool Fire()
    {
        if (!Ready)
        {
            return false;
        }

        readyAt = Clock.Time + cooldown;
        Restack();
        Charge = charge.Spawn(chargeSpot);
        explosive = Charge.GetComponent<ProjectileExplosion>();
        lamp = Charge.Transform.Find("Lamp")?.Object.GetComponent<MeshRenderer>();
        MoveHandle(true);
        return true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag("Player"))
        {
            Fire();
        }
    }

    protected override void OnFrame()
    {
        if (handleDown && Ready)
        {
            MoveHandle(false);
        }

        if (Charge is null)
        {
            return;
        }

        if (Charge.IsDestroyed)
        {
            Charge = null;
            explosive = null;
            lamp = null;
            return;
        }

        if (lamp is not null && explosive is not null)
        {
            // Four blinks a second once armed.
            bool on = ((int)(Clock.Time * 8f) & 1) == 0;
            lamp.Color = !explosive.armed ? LampSafe : on ? LampArmed : LampDark;
        }
    }

    private void MoveHandle(bool down)
    {
        if (handle is null || handleDown == down)
        {
            return;
        }

        handleDown = down;
        handle.LocalPosition += new Vector3(0, down ? -handleTravel : handleTravel, 0);
    }
}
