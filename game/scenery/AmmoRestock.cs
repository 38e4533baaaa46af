namespace Hedgerow.Game;

/// <summary>
/// The range's supply table: keeps an ammunition box on each of its spots, putting a new one
/// where one was taken every <see cref="restockSeconds"/> seconds of game clock. Boxes go out
/// only while the scene has a player to take them.
/// </summary>
public sealed class AmmoRestock : Behaviour
{
    /// <summary>The ammunition box.</summary>
    public Template box = null!;

    /// <summary>Where the boxes stand, in world space.</summary>
    public Vector3[] spots = [];

    public float restockSeconds = 30f;

    private SceneObject?[] boxes = [];
    private float nextRestock;

    /// <summary>Boxes on the table now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (SceneObject? b in boxes)
            {
                if (b is { IsDestroyed: false })
                {
                    n++;
                }
            }

            return n;
        }
    }

    protected override void OnStarted()
    {
        boxes = new SceneObject?[spots.Length];
        Restock();
    }

    protected override void OnFrame()
    {
        if (Clock.Time > nextRestock)
        {
            Restock();
        }
    }

    private void Restock()
    {
        nextRestock = Clock.Time + restockSeconds;
        if (Player.inst is not { } player || player.Object.Engine != Object.Engine || !player.IsActiveAndEnabled)
        {
            return;
        }

        for (int i = 0; i < spots.Length; i++)
        {
            if (boxes[i] is not { IsDestroyed: false })
            {
                boxes[i] = box.Spawn(spots[i], Transform.Rotation);
            }
        }
    }
}
