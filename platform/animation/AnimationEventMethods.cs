/*
 * Finds the public instance method that an event names on a class by reflection, and remembers the
 * answer so that later binds of that class skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hedgerow.Platform;

/// <summary>The public method an animation event calls on a behaviour class; looked up once per class, name and argument.</summary>
internal static class AnimationEventMethods
{
    /// <summary>
    /// A failed search is stored as null, so a missing method is not searched for again under the
    /// same key.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name, AnimationEventArgument Argument), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, AnimationEventArgument argument) =>
        Cache.GetOrAdd((type, name, argument), static key => Lookup(key.Type, key.Name, key.Argument));

    private static MethodInfo? Lookup(Type type, string name, AnimationEventArgument argument)
    {
        Type[] parameters = argument switch
        {
            AnimationEventArgument.Float => [typeof(float)],
            AnimationEventArgument.Int => [typeof(int)],
            AnimationEventArgument.String => [typeof(string)],
            _ => [],
        };
        MethodInfo? method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters);
        // A method that returns a value or is generic counts as not found, because the receiver
        // needs an Action delegate.
        return method is not null && method.ReturnType == typeof(void) && !method.ContainsGenericParameters ? method : null;
    }
}
