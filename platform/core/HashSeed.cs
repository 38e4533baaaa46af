using System.Reflection;
using System.Reflection.Emit;

namespace Hedgerow.Platform;

/// <summary>
/// Fixes the seed that .NET draws at random in every process for <see cref="HashCode"/>. Jitter2
/// keeps its broad-phase pairs in a table placed by <c>HashCode.Combine</c> of the proxies' ids
/// and walks the table in slot order, clearing a slice of stale pairs each step: with a seed of
/// its own, every process met new contacts, woke bodies and rebuilt the tree in another order,
/// and a long battle with ragdolls settling and waking went another way in each process.
/// </summary>
public static class HashSeed
{
    /// <summary>The seed every run of the game hashes with.</summary>
    public const uint Value = 0x4845_4447;

    /// <summary>
    /// Sets the seed, first thing in Main: anything hashed before keeps the old seed and would no
    /// longer be found. Returns false when the runtime keeps its seed elsewhere (the run then
    /// repeats within its process only).
    /// </summary>
    public static bool Pin()
    {
        FieldInfo? seed = typeof(HashCode).GetField("s_seed", BindingFlags.NonPublic | BindingFlags.Static);
        if (seed is null || seed.FieldType != typeof(uint))
        {
            return false;
        }

        // The field is read-only to reflection; a method that stores through its address is not.
        var store = new DynamicMethod("PinHashSeed", null, [typeof(uint)], typeof(HashCode).Module, skipVisibility: true);
        ILGenerator il = store.GetILGenerator();
        il.Emit(OpCodes.Ldsflda, seed);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stind_I4);
        il.Emit(OpCodes.Ret);
        store.CreateDelegate<Action<uint>>()(Value);
        return (uint)seed.GetValue(null)! == Value;
    }
}
