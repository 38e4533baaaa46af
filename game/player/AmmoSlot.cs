namespace Hedgerow.Game;

/// <summary>
/// One weapon's place on the HUD: its frame is outlined while that weapon is the one in hand,
/// and the whole slot stays hidden while the player has no such weapon.
/// </summary>
public sealed class AmmoSlot : Behaviour, IPointerClickHandler
{
    /// <summary>The weapon's number: 0 pistol, 1 rifle, 2 sub-machine gun, 3 rocket launcher.</summary>
    public int index;

    /// <summary>The slot's background, outlined while its weapon is selected.</summary>
    public UiImage frame = null!;

    /// <summary>The icon and counter, shown only while the player carries the weapon.</summary>
    public SceneObject content = null!;

    public Color frameColor;

    public Color selectedOutline;

    public Color idleOutline;

    protected override void OnGui()
    {
        Behaviour? weapon = Weapon(Player.inst, index);
        bool carried = weapon.IsAlive();
        if (content.ActiveSelf != carried)
        {
            content.SetActive(carried);
        }

        frame.Color = carried ? frameColor : Color.Transparent;
        frame.OutlineColor = !carried ? Color.Transparent
            : weapon!.Object.ActiveInHierarchy ? selectedOutline : idleOutline;
    }

    /// <summary>A tap or click on the slot takes its weapon, as its number key does (touch mode has no keys).</summary>
    public void OnPointerClicked(PointerEvent e)
    {
        Player? player = Player.inst;
        if (Weapon(player, index).IsAlive() && !player!.IsDead)
        {
            player.SelectWeapon(index);
        }
    }

    private static Behaviour? Weapon(Player? player, int index)
    {
        if (player is null || !player.IsAlive())
        {
            return null;
        }

        return index switch
        {
            0 => player.pistol,
            1 => player.rifle,
            2 => player.smg,
            3 => player.rpg,
            _ => null,
        };
    }
}
