using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hedgerow.Platform;

/// <summary>
/// Keeps the ALSA library's own error lines off the terminal: on a machine without a sound card it
/// writes a dozen of them while the sound device is looked for, before the game's one-line warning
/// says the same. The library is the system's; where it is missing there is nothing to quiet.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Library = "libasound.so.2";

    private static bool quieted;

    /// <summary>Gives ALSA a handler that drops its messages; once, and only on Linux.</summary>
    public static void Quiet()
    {
        if (quieted || !OperatingSystem.IsLinux())
        {
            return;
        }

        quieted = true;
        try
        {
            SetErrorHandler(&Drop);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
