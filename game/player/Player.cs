namespace Hedgerow.Game;

/// <summary>
/// The scene's player: health, the four carried weapons (and a blade where the scene gives one),
/// the rifle's zoom of both cameras, death, and the ammunition a picked-up box gives.
/// </summary>
public sealed class Player : Behaviour, ISimulationState
{
    /// <summary>The scene's player.</summary>
    public static Player? inst;

    /// <summary>Weapon 0.</summary>
    public BulletWeapon pistol = null!;

    /// <summary>Weapon 1; while its object is active the cameras zoom in.</summary>
    public BulletWeapon rifle = null!;

    /// <summary>Weapon 2, the sub-machine gun.</summary>
    public BulletWeapon smg = null!;

    /// <summary>Weapon 3, the rocket launcher.</summary>
    public ProjectileWeapon rpg = null!;

    /// <summary>The blade, where the scene gives one: drawn by <see cref="DrawMelee"/>, put away by any gun.</summary>
    public MeleeWeapon? melee;

    /// <summary>Hit points; the HUD's blood overlay reads them.</summary>
    public float health = 100f;

    /// <summary>The dead body, inactive while the player lives.</summary>
    public SceneObject selfDeadBody = null!;

    /// <summary>The living player's controller object, deactivated at death.</summary>
    public SceneObject firstPersonController = null!;

    /// <summary>The camera that draws the world.</summary>
    public Camera viewCamera = null!;

    /// <summary>The camera that draws the held weapon.</summary>
    public Camera weaponCamera = null!;

    /// <summary>The object the aim assist has locked, or null; the guns aim at it.</summary>
    public SceneObject? targeting;

    /// <summary>Degrees per second of scaled time at which the rifle's zoom closes in.</summary>
    public const float ZoomSpeed = 30f;

    private readonly float defaultFocus = 60f;
    private readonly float zoomedFocus = 55f;
    private readonly float weaponZoomedFocus = 55f;
    private GameOptions options = null!;
    private bool dead;

    // Degrees the rifle's zoom has closed in so far, from 0 up to the zoom's 5.
    private float zoom;

    // The gun to return to when the blade is put away by its own key.
    private int lastGun;

    /// <summary>
    /// The view camera's field of view away from the zoom: the player's choice in the options (60 by
    /// default); the rifle zooms in by the same 5 degrees from it. The weapon camera keeps 60, so
    /// the guns look the same at any field of view.
    /// </summary>
    private float ViewFocus => options.FieldOfView;

    /// <summary>True once the player died.</summary>
    public bool IsDead => dead;

    protected override void OnEnabled()
    {
        inst = this;
        options = GameOptions.Of(Object.Engine);
    }

    /// <summary>Health, death and the rounds each gun has left, for the run's hash.</summary>
    public void AddTo(ref SimulationHash hash)
    {
        hash.Add(health);
        hash.Add(dead);
        hash.Add(pistol?.ammunition ?? -1);
        hash.Add(rifle?.ammunition ?? -1);
        hash.Add(smg?.ammunition ?? -1);
        hash.Add(rpg?.ammunition ?? -1);
    }

    protected override void OnFrame()
    {
        // All four keys are read, so the highest of several pressed together wins.
        InputState input = Input.State;
        KeyBindings keys = options.Keys;
        if (!OptionsPanelState.HoldsInput)
        {
            if (keys.WentDown(input, GameAction.Weapon1))
            {
                SelectWeapon(0);
            }

            if (keys.WentDown(input, GameAction.Weapon2))
            {
                SelectWeapon(1);
            }

            if (keys.WentDown(input, GameAction.Weapon3))
            {
                SelectWeapon(2);
            }

            if (keys.WentDown(input, GameAction.Weapon4))
            {
                SelectWeapon(3);
            }
        }

        if (!rifle.Object.ActiveInHierarchy)
        {
            zoom = 0f;
        }
        else
        {
            // Scaled time: the zoom stands still while the game is paused.
            zoom = MathF.Min(zoom + (ZoomSpeed * Clock.DeltaTime), defaultFocus - zoomedFocus);
        }

        // Measured from the chosen field of view every frame, so a change in the options is followed at once.
        viewCamera.FieldOfView = ViewFocus - zoom;
        weaponCamera.FieldOfView = defaultFocus - (zoom * (defaultFocus - weaponZoomedFocus) / (defaultFocus - zoomedFocus));
    }

    /// <summary>Makes exactly the weapon with this index active (0 pistol, 1 rifle, 2 sub-machine gun, 3 rocket launcher); any other index, none.</summary>
    public void SelectWeapon(int index)
    {
        melee?.Object.SetActive(false);
        pistol.Object.SetActive(index == 0);
        rifle.Object.SetActive(index == 1);
        smg.Object.SetActive(index == 2);
        rpg.Object.SetActive(index == 3);
        if (index is >= 0 and <= 3)
        {
            lastGun = index;
        }
    }

    /// <summary>The index of the active gun, or -1 when none is (the blade is out, or nothing at all).</summary>
    public int ActiveWeapon()
    {
        if (pistol.Object.ActiveSelf)
        {
            return 0;
        }

        if (rifle.Object.ActiveSelf)
        {
            return 1;
        }

        if (smg.Object.ActiveSelf)
        {
            return 2;
        }

        return rpg.Object.ActiveSelf ? 3 : -1;
    }

    /// <summary>Selects the gun <paramref name="step"/> places on from the active one, round the four; from the last gun when none is out.</summary>
    public void CycleWeapon(int step)
    {
        int from = ActiveWeapon();
        if (from < 0)
        {
            from = lastGun;
        }

        SelectWeapon((((from + step) % 4) + 4) % 4);
    }

    /// <summary>Puts every gun away and draws the blade; when the blade is already out, the last gun comes back instead.</summary>
    public void DrawMelee()
    {
        if (melee is null)
        {
            return;
        }

        if (melee.Object.ActiveSelf)
        {
            SelectWeapon(lastGun);
            return;
        }

        int gun = ActiveWeapon();
        SelectWeapon(-1);
        if (gun >= 0)
        {
            lastGun = gun;
        }

        melee.Object.SetActive(true);
    }

    /// <summary>Called by the guns at every shot: both cameras jump back to the normal field of view.</summary>
    public void ShotFired()
    {
        zoom = 0f;
        viewCamera.FieldOfView = ViewFocus;
        weaponCamera.FieldOfView = defaultFocus;
    }

    /// <summary>Shots, blasts and blows of the player's that hurt a combatant, and those that killed one.</summary>
    public int HitsLanded { get; private set; }

    public int KillsLanded { get; private set; }

    /// <summary>Game time of the last hit landed (negative before the first), and whether it killed.</summary>
    public float LastHitAt { get; private set; } = float.NegativeInfinity;

    public bool LastHitKilled { get; private set; }

    /// <summary>Game time the player was last hurt (negative before), and from where.</summary>
    public float LastHurtAt { get; private set; } = float.NegativeInfinity;

    public Vector3 LastHurtFrom { get; private set; }

    /// <summary>A combatant took a hit of the player's (every hit on one is the player's); for the hit marker.</summary>
    public void HitLanded(bool killed)
    {
        HitsLanded++;
        LastHitAt = Clock.Time;
        LastHitKilled = killed;
        if (killed)
        {
            KillsLanded++;
        }
    }

    /// <summary>One hit on the player from a place (a soldier, a blast), for the damage arc; then as <see cref="InflictDamage(float)"/>.</summary>
    public void InflictDamage(float damage, Vector3 from)
    {
        if (!dead)
        {
            LastHurtAt = Clock.Time;
            LastHurtFrom = from;
        }

        InflictDamage(damage);
    }

    /// <summary>One hit on the player, before the difficulty's factor; nothing in the tutorial or once dead.</summary>
    public void InflictDamage(float damage)
    {
        if (dead)
        {
            return;
        }

        GameController game = GameController.inst!;
        float scaled = damage * game.difficulty switch
        {
            GameController.Difficulty.Easy => 0.5f,
            GameController.Difficulty.Medium => 0.75f,
            _ => 1f,
        };
        if (game.levelName != "Scenes/Tutorial")
        {
            health -= scaled;
        }

        if (health < 0f)
        {
            Die();
        }
    }

    /// <summary>A picked-up box: some rifle rounds, sub-machine gun rounds and rockets, each count at random and possibly none.</summary>
    public void GiveAmmo()
    {
        rifle.ammunition += Rng.Range(0, 30);
        smg.ammunition += Rng.Range(0, 60);
        rpg.ammunition += Rng.Range(0, 3);
    }

    /// <summary>The controls stop and the living player is swapped for the dead body.</summary>
    private void Die()
    {
        dead = true;
        if (Object.GetComponent<FirstPersonController>() is { } motor)
        {
            motor.Enabled = false;
        }

        if (Object.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = false;
        }

        if (Object.GetComponent<CharacterController>() is { } controller)
        {
            controller.Enabled = false;
        }

        firstPersonController.SetActive(false);
        selfDeadBody.SetActive(true);

        // The view goes down with the body, so the place he fell is seen under the end screen.
        if (viewCamera is not null && Object.GetComponent<DeathFall>() is null)
        {
            Object.AddComponent<DeathFall>(f => f.view = viewCamera);
        }
    }

}
