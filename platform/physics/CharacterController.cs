using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hedgerow.Platform;

/// <summary>
/// An upright capsule moved by collide-and-slide on sweeps, not by forces. Each move lifts by the
/// step offset, slides sideways along what it meets, then comes down again, so it climbs steps up
/// to <see cref="StepOffset"/> and walks slopes up to <see cref="SlopeLimit"/>; steeper faces
/// block like walls. It is a collider too (its object's layer): rays hit it, triggers see it and
/// other controllers bump into it. Disabled, it is not in the world at all. The capsule is scaled
/// by the object's lossy scale when it joins (radius by the larger of x and z, height by y).
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private const float MinMove = 1e-5f;

    // How far above the capsule the downward sweep starts, beyond the skin: ground this far into the feet still counts.
    private const float GroundProbeLift = 0.03f;

    // Room for the colliders of a busy move up front: the first touch (a landing) must not grow it.
    private readonly List<SweepHit> hits = new(16);
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Capsule radius in metres.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Reshape();
        }
    }

    /// <summary>Whole capsule height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Reshape();
        }
    }

    /// <summary>Highest step the controller walks up, metres.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Whether the last move ended touching ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Displacement actually made by the last move divided by the step or frame duration.</summary>
    public Vector3 Velocity { get; private set; }

    public override Bounds Bounds
    {
        get
        {
            float r = IsInWorld ? EffectiveRadius : radius;
            float half = IsInWorld ? EffectiveHalfLength : MathF.Max((height * 0.5f) - radius, 0f);
            return new Bounds(WorldCentre, new Vector3(2f * r, 2f * (half + r), 2f * r));
        }
    }

    internal override bool CanBeCompoundPart => false;

    internal float EffectiveRadius { get; private set; }

    /// <summary>Half the length of the capsule's cylinder part.</summary>
    internal float EffectiveHalfLength { get; private set; }

    private Vector3 ScaledCenter { get; set; }

    /// <summary>World centre of the capsule.</summary>
    internal Vector3 WorldCentre => Transform.Position + Vector3.Transform(IsInWorld ? ScaledCenter : Center, Transform.Rotation);

    /// <summary>
    /// Moves by <paramref name="displacement"/> as far as the world allows, sliding along what it meets.
    /// Raises OnControllerHit on this object's behaviours for each collider touched.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsInWorld || !float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            return CollisionFlags.None;
        }

        PhysicsWorld world = Engine.Physics;
        Vector3 offset = Vector3.Transform(ScaledCenter, Transform.Rotation);
        Vector3 startCentre = Transform.Position + offset;
        Vector3 centre = world.Depenetrate(this, startCentre);
        hits.Clear();

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float step = IsGrounded && displacement.Y <= 0f && horizontal.LengthSquared() > MinMove * MinMove ? MathF.Max(StepOffset, 0f) : 0f;
        Vector3 end = MoveOnce(world, centre, displacement, step, out CollisionFlags flags, out bool climbedSteep);
        if (climbedSteep)
        {
            // Stepping up landed on ground too steep to stand on: walk again without the step.
            hits.Clear();
            end = MoveOnce(world, centre, displacement, 0f, out flags, out _);
        }

        Vector3 moved = end - startCentre;
        Transform.Position = end - offset;
        PlaceBody();

        // While the hits are reported the controller still reads as it was before this move (its
        // velocity, flags and grounded state), so a handler that pushes what it ran into with the
        // controller's velocity pushes even when this move was stopped dead by that body.
        if (hits.Count > 0)
        {
            float length = moved.Length();
            Vector3 direction = displacement.LengthSquared() > 1e-12f ? Vector3.Normalize(displacement) : Vector3.Zero;
            for (int i = 0; i < hits.Count; i++)
            {
                SweepHit h = hits[i];
                if (!h.Collider.IsInWorld || !IsInWorld)
                {
                    continue;
                }

                var hit = new ControllerHit(this, h.Collider, h.Point, h.Normal, direction, length);
                PhysicsMessages.SendControllerHit(Object, hit);
            }

            hits.Clear();
        }

        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Engine.Clock.DeltaTime;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Whether a point lies inside the capsule (for tests and simple checks).</summary>
    public bool ContainsPoint(Vector3 point)
    {
        Vector3 c = WorldCentre;
        float r = IsInWorld ? EffectiveRadius : radius;
        float half = IsInWorld ? EffectiveHalfLength : MathF.Max((height * 0.5f) - radius, 0f);
        float y = Math.Clamp(point.Y - c.Y, -half, half);
        return Vector3.DistanceSquared(point, c + new Vector3(0f, y, 0f)) <= r * r;
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale) => new CapsuleShape(EffectiveRadius, 2f * EffectiveHalfLength);

    /// <summary>Recomputes the scaled capsule and puts it on the controller's body.</summary>
    internal void RefreshShape()
    {
        Vector3 scale = Transform.LossyScale;
        EffectiveRadius = MathF.Max(radius * MaxAbs(scale.X, scale.Z), 1e-3f);
        float h = height * MathF.Abs(scale.Y);
        EffectiveHalfLength = MathF.Max((h * 0.5f) - EffectiveRadius, 0f);
        ScaledCenter = Center * scale;
        Engine.Physics.ReshapeController(this);
    }

    internal void PlaceBody()
    {
        if (StaticBody is { } jb)
        {
            jb.Position = WorldCentre.ToJ();
            SyncedVersion = Transform.Version;
        }
    }

    private void Reshape()
    {
        if (IsInWorld)
        {
            RefreshShape();
            PlaceBody();
        }
    }

    private Vector3 MoveOnce(PhysicsWorld world, Vector3 centre, Vector3 displacement, float step, out CollisionFlags flags, out bool climbedSteep)
    {
        flags = CollisionFlags.None;
        climbedSteep = false;
        float skin = MathF.Max(SkinWidth, 1e-3f);
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        float footY = centre.Y - EffectiveHalfLength - EffectiveRadius;
        // A contact higher above the feet than this is a wall, even if its normal looks walkable (a step's edge).
        float maxWalkableContact = MathF.Max(StepOffset, EffectiveRadius * (1f - cosLimit)) + skin;
        float startY = centre.Y;

        // Up: the upward part of the move plus the step height.
        float up = MathF.Max(displacement.Y, 0f);
        float lift = up + step;
        float lifted = 0f;
        if (lift > MinMove)
        {
            if (world.SweepController(this, centre, Vector3.UnitY, lift + skin, out SweepHit hit))
            {
                lifted = Math.Clamp(hit.Distance - skin, 0f, lift);
                if (hit.Distance - skin < up)
                {
                    flags |= CollisionFlags.Above;
                    AddHit(hit);
                }
            }
            else
            {
                lifted = lift;
            }

            centre.Y += lifted;
        }

        // Sideways: collide and slide.
        var remaining = new Vector3(displacement.X, 0f, displacement.Z);
        Vector3 intended = remaining.LengthSquared() > 0f ? Vector3.Normalize(remaining) : Vector3.Zero;
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > MinMove * MinMove; i++)
        {
            float distance = remaining.Length();
            Vector3 dir = remaining / distance;
            if (!world.SweepController(this, centre, dir, distance + skin, out SweepHit hit))
            {
                centre += remaining;
                break;
            }

            float advance = Math.Clamp(hit.Distance - skin, 0f, distance);
            centre += dir * advance;
            AddHit(hit);
            Vector3 n = hit.Normal;
            bool walkable = n.Y >= cosLimit && hit.Point.Y - footY <= maxWalkableContact;
            if (!walkable)
            {
                flags |= CollisionFlags.Sides;
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    n = Vector3.Normalize(flat);
                }
            }

            remaining = dir * (distance - advance);
            float into = Vector3.Dot(remaining, n);
            if (into >= 0f)
            {
                // A grazing touch: step off the surface a little and carry on.
                centre += n * (skin * 0.5f);
                continue;
            }

            remaining -= n * into;
            if (Vector3.Dot(remaining, intended) <= 0f)
            {
                break;
            }
        }

        // Down: the downward part of the move plus the step height taken on the way up. The sweep
        // starts a little higher, because sweeps pass over what they touch at the start: from where
        // the capsule is, the floor it rests on (or is sunk a centimetre into) would not count.
        float down = MathF.Max(-displacement.Y, 0f) + lifted - up;
        if (down > MinMove)
        {
            float probe = skin + GroundProbeLift;
            if (world.SweepController(this, centre + new Vector3(0f, probe, 0f), -Vector3.UnitY, down + skin + probe, out SweepHit hit))
            {
                float drop = Math.Clamp(hit.Distance - probe - skin, 0f, down);
                centre.Y -= drop;
                flags |= CollisionFlags.Below;
                AddHit(hit);
                if (step > 0f && centre.Y > startY + 1e-3f && !IsWalkable(world, hit, cosLimit))
                {
                    climbedSteep = true;
                }
            }
            else
            {
                centre.Y -= down;
            }
        }

        return centre;
    }

    /// <summary>
    /// Whether the ground under a downward sweep hit can be stood on. A capsule resting on an edge
    /// gets a tilted normal, so a short ray just inside the contact reads the real surface.
    /// </summary>
    private bool IsWalkable(PhysicsWorld world, SweepHit hit, float cosLimit)
    {
        if (hit.Normal.Y >= cosLimit)
        {
            return true;
        }

        Vector3 centre = WorldCentre;
        var toAxis = new Vector3(centre.X - hit.Point.X, 0f, centre.Z - hit.Point.Z);
        Vector3 inward = toAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(toAxis) * 0.02f : Vector3.Zero;
        Vector3 origin = hit.Point + inward + new Vector3(0f, 0.05f, 0f);
        return world.RayController(this, origin, -Vector3.UnitY, 0.1f, out Vector3 normal) && normal.Y >= cosLimit;
    }

    private void AddHit(SweepHit hit)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == hit.Collider)
            {
                return;
            }
        }

        hits.Add(hit);
    }
}
