namespace Hedgerow.Game;

/// <summary>
/// On the rocket launcher: the launcher throws its rockets without telling its animator, so this
/// watches the rocket count and, at each launch, kicks the launcher's recoil and empties the tube;
/// the next rocket shows in the tube once the launcher can fire again, while any are left.
/// </summary>
public sealed class LauncherKick : Behaviour
{
    public ProjectileWeapon launcher = null!;

    /// <summary>The rocket seen in the tube.</summary>
    public SceneObject? loaded;

    private Animator animator = null!;
    private int lastCount;
    private float reloadedAt;

    protected override void OnStarted()
    {
        animator = Object.GetComponent<Animator>()!;
        lastCount = launcher.ammunition;
    }

    protected override void OnFrame()
    {
        int count = launcher.ammunition;
        if (count < lastCount)
        {
            animator.SetTrigger("Fire");
            reloadedAt = Clock.Time + (launcher.fireRate * 0.8f);
        }

        lastCount = count;
        if (loaded is not null)
        {
            bool show = count > 0 && Clock.Time >= reloadedAt;
            if (loaded.ActiveSelf != show)
            {
                loaded.SetActive(show);
            }
        }
    }
}
