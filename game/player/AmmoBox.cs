namespace Hedgerow.Game;

/// <summary>The box a dead soldier leaves: counted in the battle's state, it refills the player's guns when the player comes close.</summary>
public sealed class AmmoBox : Behaviour
{
    /// <summary>The player takes the box from closer than this, metres (centre of the player's object to the box).</summary>
    public const float PickupDistance = 1.5f;

    /// <summary>The sound of a pickup, by name.</summary>
    public const string PickupSound = "Pickup";

    // The battle this box was counted in: only a counted box is counted out, once, however it goes
    // (taken, cleared away by a cap, or with its scene), even one cleared before its first frame.
    private SceneLogic? countedIn;

    protected override void OnStarted()
    {
        countedIn = SceneLogic.inst;
        if (countedIn is not null)
        {
            countedIn.ammoCount++;
        }
    }

    protected override void OnDestroyed()
    {
        if (countedIn is not null)
        {
            countedIn.ammoCount--;
            countedIn = null;
        }
    }

    protected override void OnFrame()
    {
        Vector3 at = Transform.Position;
        if (Vector3.Distance(Player.inst!.Transform.Position, at) < PickupDistance)
        {
            Player.inst.GiveAmmo();
            // Loaded anew at every pickup, as any clip asked for by name.
            AudioSource.PlayClipAtPoint(Object.Engine.Audio.Load(PickupSound), at + Vector3.UnitY);
            SceneObject.Destroy(Object);
        }
    }
}
