namespace Hedgerow.Game;

/// <summary>
/// When a gun may shoot: while fire is held, at most once per fire rate of game clock, and only
/// with a round to spend unless its ammunition is unlimited. Each gun holds one.
/// </summary>
internal struct FireGate
{
    private float nextFire;

    /// <summary>Shots the gate has let through so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Decides this frame's shot; a shot spends a round and closes the gate for <paramref name="fireRate"/> seconds.</summary>
    public TriggerPull Pull(bool firing, float fireRate, bool unlimitedAmmo, ref int ammunition)
    {
        if (!firing || Clock.Time <= nextFire)
        {
            return TriggerPull.Idle;
        }

        if (!unlimitedAmmo)
        {
            if (ammunition == 0)
            {
                return TriggerPull.Empty;
            }

            ammunition--;
        }

        nextFire = Clock.Time + fireRate;
        Shots++;
        return TriggerPull.Shot;
    }
}
