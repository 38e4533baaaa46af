/*
 * Static shorthand for the physics world of the current engine: every member looks up
 * Engine.Current again and passes its arguments on unchanged, so nothing is cached here and a call
 * made after the current engine changes reaches the new one's world. Collision groups and layer
 * settings made through it therefore go to the world that was current at the time of the call.
 */
using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>The current engine's physics world: gravity and queries.</summary>
public static class Physics
{
    /// <summary>World gravity, m/s² (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        // Vector3 is a struct, so this hands out a copy: to change one component, read the vector,
        // edit it and assign the whole back.
        get => Engine.Current.Physics.Gravity;
        set => Engine.Current.Physics.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool includeTriggers = false) =>
        Engine.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Layers.All, bool includeTriggers = false) =>
        Engine.Current.Physics.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = false) =>
        Engine.Current.Physics.OverlapSphere(centre, radius, results, layerMask, includeTriggers);

    /// <inheritdoc cref="PhysicsWorld.NewCollisionGroup"/>
    public static int NewCollisionGroup() => Engine.Current.Physics.NewCollisionGroup();

    /// <inheritdoc cref="PhysicsWorld.SetLayersCollide"/>
    public static void SetLayersCollide(int layerA, int layerB, bool collide) => Engine.Current.Physics.SetLayersCollide(layerA, layerB, collide);
}
