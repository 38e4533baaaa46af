namespace Hedgerow.Game;

/// <summary>
/// The tutorial's exit: a trigger volume at the end of the course. When the player's own collider
/// walks in, the main menu is loaded at once, with no advert; anything else that enters (a
/// soldier, a thrown object, a collider hung under the player) is only logged.
/// </summary>
public sealed class LeaveTutorial : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        Log.Info("Other:" + other.Object.Name + " (" + other.GetType().Name + ")");
        if (Player.inst is { } player && other.Object == player.Object)
        {
            Scenes.Load("Scenes/Menu");
        }
    }
}
