namespace Hedgerow.Testing;

/// <summary>Where to go: roaming, holding a spot, fetching ammunition, and walking the route there.</summary>
public sealed partial class BotPlayer
{
    private void NextMode(Engine engine, Vector3 at)
    {
        double now = engine.Clock.Time;
        if (Mode == BotMode.Resupply && box is { IsDestroyed: false })
        {
            // Given up on (caught on the way, out of time, or walked to and still lying there): the
            // box cannot be reached from here, and is not tried again this battle.
            unreachable.Add(box);
        }

        box = Short() ? NearestBox(engine, at) : null;
        if (box is not null && PlanTo(at, box.Transform.Position, complete: true))
        {
            Mode = BotMode.Resupply;
            modeEnds = now + 40;
        }
        else if (random.Value() < options.HoldShare)
        {
            Mode = BotMode.Hold;
            Holds++;
            modeEnds = now + random.Range(options.HoldMinSeconds, options.HoldMaxSeconds);
        }
        else
        {
            Mode = BotMode.Roam;
            modeEnds = now + 45;
            Vector2 offset = random.InsideUnitCircle() * 40f;
            if (!PlanTo(at, at + new Vector3(offset.X, 0, offset.Y)))
            {
                Mode = BotMode.Hold;
                modeEnds = now + 2;
            }
        }

        lastProgressTime = now;
        lastProgressAt = at;
        stuckCount = 0;
    }

    private bool Short()
    {
        Player me = player!;
        return me.smg.ammunition < 60 || (me.rpg.ammunition == 0 && me.rifle.ammunition < 10);
    }

    private AmmoBox? NearestBox(Engine engine, Vector3 at)
    {
        boxes.Clear();
        engine.Scene.FindComponents(boxes);
        unreachable.RemoveWhere(static b => b.IsDestroyed);
        AmmoBox? nearest = null;
        float best = 60f;
        foreach (AmmoBox b in boxes)
        {
            if (unreachable.Contains(b))
            {
                continue;
            }

            float d = Vector3.Distance(b.Transform.Position, at);
            if (d < best)
            {
                nearest = b;
                best = d;
            }
        }

        return nearest;
    }

    /// <summary>
    /// A route from here to near <paramref name="to"/> over the navigation mesh; with <paramref name="complete"/>, only
    /// one that gets all the way. Off the mesh (on top of something), the route is first straight back onto it;
    /// on a patch of mesh that no path leaves, it is straight towards the goal.
    /// </summary>
    private bool PlanTo(Vector3 from, Vector3 to, bool complete = false)
    {
        path.Clear();
        corner = 0;
        routeCount = 0;
        if (!Navigation.SamplePosition(from, 4f, out Vector3 start))
        {
            if (complete || !Navigation.SamplePosition(from, 25f, out Vector3 near))
            {
                return false;
            }

            AddToRoute(near);
            return true;
        }

        if (!Navigation.SamplePosition(to, 10f, out Vector3 goal) || !Navigation.CalculatePath(start, goal, path))
        {
            return false;
        }

        if (!complete && path.Status == NavPathStatus.Partial && Flat(path.Corners[^1] - start, normalise: false).Length() < StepOffReach)
        {
            // On a patch of its own (the top of a stack, a haystack) that no path leaves: walk straight
            // off the edge towards the goal, as a player would.
            AddToRoute(goal);
            return true;
        }

        if (path.CornerCount < 2 || (complete && path.Status != NavPathStatus.Complete))
        {
            return false;
        }

        // The first corner is where the bot stands.
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            AddToRoute(corners[i]);
        }

        return true;
    }

    private void AddToRoute(Vector3 point)
    {
        if (routeCount == route.Length)
        {
            Array.Resize(ref route, route.Length * 2);
        }

        route[routeCount++] = point;
    }

    /// <summary>The flat direction to the next corner of the path (zero when there is none), passing corners as it reaches them.</summary>
    private Vector3 Steer(Engine engine, Vector3 at, double now)
    {
        while (corner < routeCount && Flat(route[corner] - at, normalise: false).Length() < CornerReach)
        {
            corner++;
        }

        if (corner >= routeCount)
        {
            return Vector3.Zero;
        }

        if (Vector3.Distance(at, lastProgressAt) > 1f)
        {
            lastProgressAt = at;
            lastProgressTime = now;
            stuckCount = 0;
        }
        else if (now - lastProgressTime > 2.5)
        {
            // Caught on something: hop, and after a few tries give the walk up.
            lastProgressTime = now;
            if (++stuckCount > 2)
            {
                NextMode(engine, at);
                return Vector3.Zero;
            }

            Tap(host.Input, Key.Space);
        }

        return Flat(route[corner] - at);
    }

    /// <summary>Holds the movement keys whose direction, in the body's frame, is nearest to <paramref name="walk"/>.</summary>
    private static void Press(InputState input, Transform self, Vector3 walk)
    {
        float ahead = 0f;
        float side = 0f;
        if (walk != Vector3.Zero)
        {
            ahead = Vector3.Dot(walk, Flat(self.Forward));
            side = Vector3.Dot(walk, Flat(self.Right));
        }

        input.SetKey(Key.W, ahead > 0.38f);
        input.SetKey(Key.S, ahead < -0.38f);
        input.SetKey(Key.D, side > 0.38f);
        input.SetKey(Key.A, side < -0.38f);
    }
}
