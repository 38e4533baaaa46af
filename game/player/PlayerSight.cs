namespace Hedgerow.Game;

/// <summary>What the player can be taken to see, and where he is going: what clears things away out of his sight asks it.</summary>
public static class PlayerSight
{
    /// <summary>Closer than this, a thing is seen whatever the view, metres.</summary>
    public const float ClearDistance = 30f;

    /// <summary>Beyond this, a thing in view is too far to be seen going, metres.</summary>
    public const float ViewDistance = 90f;

    /// <summary>
    /// Whether <paramref name="point"/> is out of the player's sight: far enough off, and either
    /// very far or behind or well to the side of the view (its half-width is about 53 degrees at 16:9).
    /// </summary>
    public static bool Unseen(Vector3 point, Player player, float clearDistance = ClearDistance, float viewDistance = ViewDistance)
    {
        Vector3 to = point - player.Transform.Position;
        float distance = to.Length();
        if (distance <= clearDistance)
        {
            return false;
        }

        if (distance > viewDistance || Camera.Main is not { } eye)
        {
            return true;
        }

        return Vector3.Dot(eye.Transform.Forward, to / distance) < 0.5f;
    }

    /// <summary>Whether the player walks towards <paramref name="point"/> (within 25 degrees of his way, nearer than 60 m).</summary>
    public static bool HeadingFor(Vector3 point, Player player)
    {
        if (player.Object.GetComponent<CharacterController>() is not { } body)
        {
            return false;
        }

        Vector3 way = body.Velocity;
        way.Y = 0f;
        Vector3 to = point - player.Transform.Position;
        to.Y = 0f;
        float speed = way.Length();
        float distance = to.Length();
        return speed > 0.5f && distance is > 0.01f and < 60f && Vector3.Dot(way / speed, to / distance) > 0.906f;
    }
}
