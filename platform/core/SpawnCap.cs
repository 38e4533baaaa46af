using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Spawns copies of a template and keeps at most <see cref="Cap"/> of them alive: past the cap the
/// oldest is destroyed first, so spent cases and impact effects never pile up over a long battle.
/// Copies destroyed elsewhere (by a <see cref="Lifetime"/>) leave the count by themselves.
/// </summary>
public sealed class SpawnCap
{
    private readonly SceneObject?[] live;
    private int head;
    private int count;

    public SpawnCap(Template template, int cap)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfLessThan(cap, 1);
        Template = template;
        Cap = cap;
        live = new SceneObject?[cap];
    }

    public Template Template { get; }

    /// <summary>Most copies alive at once.</summary>
    public int Cap { get; }

    /// <summary>Copies alive now.</summary>
    public int LiveCount
    {
        get
        {
            Prune();
            return count;
        }
    }

    /// <summary>Spawns a copy, destroying the oldest live one first when the cap is reached.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Prune();
        if (count == Cap)
        {
            SceneObject.Destroy(live[head]);
            live[head] = null;
            head = (head + 1) % Cap;
            count--;
        }

        SceneObject spawned = Template.Spawn(position, rotation, parent);
        live[(head + count) % Cap] = spawned;
        count++;
        return spawned;
    }

    /// <summary>Destroys every live copy.</summary>
    public void DestroyAll()
    {
        for (int i = 0; i < count; i++)
        {
            int at = (head + i) % Cap;
            SceneObject.Destroy(live[at]);
            live[at] = null;
        }

        head = 0;
        count = 0;
    }

    /// <summary>Drops copies destroyed elsewhere, keeping the rest oldest first.</summary>
    private void Prune()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            int from = (head + i) % Cap;
            SceneObject? o = live[from];
            live[from] = null;
            if (o is not null && !o.IsDestroyed)
            {
                live[(head + kept) % Cap] = o;
                kept++;
            }
        }

        count = kept;
    }
}
