using System.Reflection;
using System.Reflection.Emit;

namespace Hedgerow.Platform;

/// <summary>
/// Makes components of one class by a constructor call built once. A plain <c>new T()</c> goes
/// through the runtime's activator, whose per-class cache is dropped and rebuilt after each
/// collection: a few hundred bytes per class per collection on the spawn path.
/// </summary>
internal static class ComponentFactory<T>
    where T : Component, new()
{
    public static readonly Func<T> Create = Build();

    private static Func<T> Build()
    {
        ConstructorInfo constructor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!;
        var method = new DynamicMethod("New" + typeof(T).Name, typeof(T), Type.EmptyTypes, typeof(T).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<T>>();
    }
}
