using RigidBody = Hedgerow.Platform.RigidBody;

namespace Hedgerow.Bench;

/// <summary>
/// A stand-in for an enemy soldier as the game builds them: its root placed on the ground once a
/// step by a navigation agent walking a path, seven kinematic bodies on its bones (pelvis on the
/// root, chest, head, two arms, two legs) on the NPC layer, joined, with the limbs swinging as it
/// runs and swaying as it stands and fires; at death every body turns dynamic and it falls.
/// </summary>
internal sealed class PhysicsBenchSoldier
{
    private const float RunSpeed = 3.5f;

    // The agent turns at most this fast (radians a second), as a walking figure does.
    private const float TurnSpeed = 5f;

    private readonly Transform root;
    private readonly Transform chest;
    private readonly Transform armLeft;
    private readonly Transform armRight;
    private readonly Transform legLeft;
    private readonly Transform legRight;
    private readonly Random rng;
    private Vector3 goal;
    private float phase;
    private float stand;
    private float yaw;

    public PhysicsBenchSoldier(Engine engine, Vector3 feet, int group, Random rng)
    {
        this.rng = rng;
        var obj = new SceneObject(engine, "soldier") { Layer = Layers.NPC };
        root = obj.Transform;
        root.Position = feet;
        Bodies = new RigidBody[7];
        Bodies[0] = Bone(obj, new Vector3(0f, 1f, 0f), new Vector3(0.32f, 0.25f, 0.2f), 12f, group);
        chest = Child(engine, root, "chest", new Vector3(0f, 1.12f, 0f));
        Bodies[1] = Bone(chest.Object, new Vector3(0f, 0.22f, 0f), new Vector3(0.36f, 0.42f, 0.22f), 18f, group);
        Transform head = Child(engine, chest, "head", new Vector3(0f, 0.46f, 0f));
        Bodies[2] = Bone(head.Object, new Vector3(0f, 0.11f, 0f), new Vector3(0.2f, 0.22f, 0.2f), 5f, group);
        armLeft = Child(engine, chest, "arm.L", new Vector3(-0.25f, 0.36f, 0f));
        Bodies[3] = Bone(armLeft.Object, new Vector3(0f, -0.3f, 0f), new Vector3(0.1f, 0.58f, 0.1f), 5f, group);
        armRight = Child(engine, chest, "arm.R", new Vector3(0.25f, 0.36f, 0f));
        Bodies[4] = Bone(armRight.Object, new Vector3(0f, -0.3f, 0f), new Vector3(0.1f, 0.58f, 0.1f), 5f, group);
        legLeft = Child(engine, root, "leg.L", new Vector3(-0.1f, 0.9f, 0f));
        Bodies[5] = Bone(legLeft.Object, new Vector3(0f, -0.45f, 0f), new Vector3(0.13f, 0.86f, 0.13f), 10f, group);
        legRight = Child(engine, root, "leg.R", new Vector3(0.1f, 0.9f, 0f));
        Bodies[6] = Bone(legRight.Object, new Vector3(0f, -0.45f, 0f), new Vector3(0.13f, 0.86f, 0.13f), 10f, group);

        Vector3 up = Vector3.UnitY;
        Bodies[0].ConnectBallSocket(Bodies[1], feet + new Vector3(0f, 1.12f, 0f), up, 30f, 20f);
        Bodies[1].ConnectBallSocket(Bodies[2], feet + new Vector3(0f, 1.58f, 0f), up, 40f, 45f);
        Bodies[1].ConnectBallSocket(Bodies[3], feet + new Vector3(-0.25f, 1.48f, 0f), -up, 80f, 40f);
        Bodies[1].ConnectBallSocket(Bodies[4], feet + new Vector3(0.25f, 1.48f, 0f), -up, 80f, 40f);
        Bodies[0].ConnectBallSocket(Bodies[5], feet + new Vector3(-0.1f, 0.9f, 0f), -up, 50f, 20f);
        Bodies[0].ConnectBallSocket(Bodies[6], feet + new Vector3(0.1f, 0.9f, 0f), -up, 50f, 20f);
        goal = feet;
        phase = (float)rng.NextDouble() * MathF.Tau;
    }

    public RigidBody[] Bodies { get; }

    public bool Alive { get; private set; } = true;

    /// <summary>Where its eyes are, for sight rays.</summary>
    public Vector3 Eye => root.Position + new Vector3(0f, 1.65f, 0f);

    public Vector3 Chest => root.Position + new Vector3(0f, 1.3f, 0f);

    /// <summary>
    /// One step of the agent and the animation: runs to a point near the player and picks another on
    /// arrival, now and then stands a while firing; the limbs swing with the stride or sway on the spot.
    /// </summary>
    public void Step(Vector3 player, float dt)
    {
        if (!Alive)
        {
            return;
        }

        Vector3 at = root.Position;
        var toGoal = new Vector3(goal.X - at.X, 0f, goal.Z - at.Z);
        float swing;
        if (stand > 0f)
        {
            stand -= dt;
            phase += dt * 1.3f;
            swing = 0.04f * MathF.Sin(phase);
            Vector3 look = player - at;
            Turn(MathF.Atan2(look.X, look.Z), dt);
        }
        else if (toGoal.LengthSquared() < 1f)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float r = 5f + ((float)rng.NextDouble() * 25f);
            goal = new Vector3(Math.Clamp(player.X + (MathF.Sin(a) * r), -120f, 120f), 0f, Math.Clamp(player.Z + (MathF.Cos(a) * r), -120f, 120f));
            stand = rng.NextDouble() < 0.4 ? 1.5f + ((float)rng.NextDouble() * 2f) : 0f;
            swing = 0f;
        }
        else
        {
            Vector3 direction = Vector3.Normalize(toGoal);
            at += direction * (RunSpeed * dt);
            at.Y = PhysicsBenchScene.Height(at.X, at.Z);
            root.Position = at;
            Turn(MathF.Atan2(direction.X, direction.Z), dt);
            phase += dt * 9f;
            swing = 0.6f * MathF.Sin(phase);
        }

        legLeft.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        legRight.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        armLeft.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f * swing);
        armRight.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, stand > 0f ? -1.4f : 0.7f * swing);
        chest.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.15f * swing);
    }

    private void Turn(float toward, float dt)
    {
        float delta = MathF.IEEERemainder(toward - yaw, MathF.Tau);
        yaw += Math.Clamp(delta, -TurnSpeed * dt, TurnSpeed * dt);
        root.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
    }

    /// <summary>Shot: every body falls under physics, the chest pushed back from the shooter.</summary>
    public void Die(Vector3 from)
    {
        Alive = false;
        foreach (RigidBody body in Bodies)
        {
            body.IsKinematic = false;
            body.ContinuousCollision = ContinuousCollision.NearGroundFast; // a falling limb is thin and quick
        }

        Vector3 away = Chest - from;
        away.Y = 0f;
        Bodies[1].Velocity += (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ) * 2.5f;
    }

    private static Transform Child(Engine engine, Transform parent, string name, Vector3 local)
    {
        var obj = new SceneObject(engine, name, parent) { Layer = Layers.NPC };
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    private static RigidBody Bone(SceneObject obj, Vector3 centre, Vector3 size, float mass, int group)
    {
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Center = centre;
            c.Size = size;
        });
        return obj.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = mass;
            b.CollisionGroup = group;
        });
    }
}
