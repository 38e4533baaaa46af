using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>Sends raylib's own warnings and errors to the game's log; its routine chatter is switched off.</summary>
internal static unsafe class RaylibLogBridge
{
    private const int BufferSize = 1024;
    private static GameLog? target;

    public static void Attach(GameLog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    public static void Detach() => target = null;

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            GameLog? log = target;
            if (log is null || level < (int)TraceLogLevel.Warning)
            {
                return;
            }

            byte* buffer = stackalloc byte[BufferSize];
            int n = OperatingSystem.IsLinux() ? VsnPrintf(buffer, BufferSize, format, args) : 0;
            string text = n > 0
                ? Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, BufferSize - 1))
                : Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + text);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
