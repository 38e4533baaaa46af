using Hedgerow.Game;

namespace Hedgerow.Tests.Hud;

/// <summary>
/// A player component with its four weapons on child objects, their fields set directly, on the
/// given object or on one of its own; the weapons' own logic plays no part.
/// </summary>
internal static class ArmedPlayer
{
    public static Player Arm(SceneObject? body = null, int pistol = 12, int rifle = 30, int smg = 120, int rpg = 3, int selected = 0)
    {
        body ??= new SceneObject("Player");
        Player player = body.AddComponent<Player>(p =>
        {
            p.pistol = Weapon<BulletWeapon>(body, "Pistol", w => w.ammunition = pistol);
            p.rifle = Weapon<BulletWeapon>(body, "Rifle", w => w.ammunition = rifle);
            p.smg = Weapon<BulletWeapon>(body, "Thompson", w => w.ammunition = smg);
            p.rpg = Weapon<ProjectileWeapon>(body, "RPG", w => w.ammunition = rpg);
            p.viewCamera = Camera.Main ?? new SceneObject("View camera", body.Transform).AddComponent<Camera>();
            p.weaponCamera = new SceneObject("Weapon camera", p.viewCamera.Transform).AddComponent<Camera>();
        });
        Select(player, selected);
        return player;
    }

    /// <summary>Leaves only the weapon with that index active, as selecting it would.</summary>
    public static void Select(Player player, int index)
    {
        player.pistol.Object.SetActive(index == 0);
        player.rifle.Object.SetActive(index == 1);
        player.smg.Object.SetActive(index == 2);
        player.rpg.Object.SetActive(index == 3);
    }

    private static T Weapon<T>(SceneObject body, string name, Action<T> set)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name, body.Transform);
        T weapon = obj.AddComponent<T>(set);
        weapon.Enabled = false;
        return weapon;
    }
}
