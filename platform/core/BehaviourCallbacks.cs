/*
 * Works out by reflection which virtual callbacks a behaviour class overrides, as bit flags.
 * Behaviour's constructor asks for them by runtime type, and CallbackSchedule reads them to choose
 * its lists and to decide whether to call OnStarted.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hedgerow.Platform;

/// <summary>Which of the engine's callbacks a behaviour class overrides; found once per class.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Started = 1 << 0,
    Frame = 1 << 1,
    LateFrame = 1 << 2,
    PhysicsStep = 1 << 3,
    Collision = 1 << 4,
    TriggerEntered = 1 << 5,
    ControllerHit = 1 << 6,
    Gui = 1 << 7,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Methods are matched by name text, so a callback renamed in Behaviour but not here would
    /// silently stop being called.
    /// </summary>
    private static readonly (string Method, BehaviourCallbacks Flag)[] Table =
    [
        ("OnStarted", BehaviourCallbacks.Started),
        ("OnFrame", BehaviourCallbacks.Frame),
        ("OnLateFrame", BehaviourCallbacks.LateFrame),
        ("OnPhysicsStep", BehaviourCallbacks.PhysicsStep),
        ("OnCollision", BehaviourCallbacks.Collision),
        ("OnTriggerEntered", BehaviourCallbacks.TriggerEntered),
        ("OnControllerHit", BehaviourCallbacks.ControllerHit),
        ("OnGui", BehaviourCallbacks.Gui),
    ];

    /// <summary>
    /// Threads racing on a new type may both run Find; the result depends only on the type, so
    /// either will do.
    /// </summary>
    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourCallbacks Find(Type type)
    {
        var result = BehaviourCallbacks.None;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        foreach ((string name, BehaviourCallbacks flag) in Table)
        {
            // Climbs because an override may sit in an intermediate class; stops before Behaviour,
            // whose own empty virtuals would match every name.
            for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                MethodInfo? method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly);
                // A method that merely hides the callback with new is its own base definition, so
                // it is not counted.
                if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    result |= flag;
                    break;
                }
            }
        }

        return result;
    }
}
