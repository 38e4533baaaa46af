namespace Hedgerow.Game;

/// <summary>
/// How a jointed figure's bodies are made, the soldier's and the training dummy's alike: one
/// collision group per figure, so that its own limbs never collide with each other, and each part a
/// kinematic body in that group until the figure falls.
/// </summary>
internal static class RagdollBodies
{
    /// <summary>A kinematic body of <paramref name="mass"/> kg on <paramref name="part"/>, in <paramref name="group"/>, with its friction and how it is swept once it falls.</summary>
    public static RigidBody Kinematic(SceneObject part, float mass, int group, float friction, ContinuousCollision sweep) =>
        part.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = mass;
            b.CollisionGroup = group;
            b.Friction = friction;
            b.ContinuousCollision = sweep;
        });
}
