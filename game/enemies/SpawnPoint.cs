namespace Hedgerow.Game;

/// <summary>
/// Brings a soldier into the battle at most once a second while the scene holds fewer than the
/// difficulty allows, the player is more than 50 m and less than 1000 m away, and the player
/// cannot be seen straight from here (a sight ray reaches 100 m).
/// </summary>
public sealed class SpawnPoint : Behaviour
{
    public const float MinDistance = 50f;
    public const float MaxDistance = 1000f;
    public const float SightRange = 100f;

    /// <summary>The soldier templates to choose from.</summary>
    public Template[] objects = [];

    /// <summary>Seconds between spawn checks.</summary>
    public float checkRate = 1f;

    /// <summary>Game-clock time before which no check runs.</summary>
    public float nextCheck;

    /// <summary>What the sight ray toward the player can hit.</summary>
    public int hitLayers;

    private RaycastHit hit;

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (!(now > nextCheck))
        {
            return;
        }

        GameController? game = GameController.inst;
        if (game is null)
        {
            return;
        }

        SceneLogic logic = SceneLogic.inst!;
        if (logic.soldierCount < game.GetSoldierLimit())
        {
            Player player = Player.inst!;
            Vector3 here = Transform.Position;
            Vector3 toPlayer = player.Transform.Position - here;
            float d = toPlayer.Length();
            if (d > MinDistance && d < MaxDistance)
            {
                if (Physics.Raycast(here, toPlayer / d, out hit, SightRange, hitLayers) && hit.Object == player.Object)
                {
                    // In plain view: try again next frame, until the view is blocked.
                    return;
                }

                Template template = objects[Rng.Range(0, objects.Length)];
                template.Spawn(here, Transform.Rotation);
                logic.soldierCount++;
            }
        }

        nextCheck = now + checkRate;
    }
}
