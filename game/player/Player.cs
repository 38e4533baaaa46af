namespace Hedgerow.Game;

/// <summary>The scene's player: health, the four carried weapons, the rifle's zoom and death.</summary>
public sealed class Player : Behaviour
{
    /// <summary>The scene's player.</summary>
    public static Player? inst;

    public BulletWeapon pistol = null!;

    public BulletWeapon rifle = null!;

    public BulletWeapon smg = null!;

    public ProjectileWeapon rpg = null!;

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

    protected override void OnEnabled() => inst = this;
}
