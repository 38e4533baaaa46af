/*
 * Registers a native callback that turns raylib's trace lines into log entries. The window host
 * attaches it before opening the window, possibly with no log yet, and again once the engine
 * exists; lines arriving in between wait in a list that the second attach drains. Changes to the
 * target, the holding flag and the list happen under one lock.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgerow.Platform;

/// <summary>Sends raylib's own warnings and errors to the game's log; its routine chatter is switched off.</summary>
internal static unsafe class RaylibLogBridge
{
    private const int BufferSize = 1024;
    private static readonly Lock Gate = new();
    private static readonly List<(LogLevel Level, string Text)> Held = [];
    private static GameLog? target;
    private static bool holding;

    /// <summary>Sends raylib's lines to <paramref name="log"/>; without one yet, holds them until one is attached.</summary>
    public static void Attach(GameLog? log)
    {
        lock (Gate)
        {
            target = log;
            holding = log is null;
            if (log is not null)
            {
                // Replayed under the lock, so held lines reach the log in arrival order, ahead of
                // newer ones.
                foreach ((LogLevel level, string text) in Held)
                {
                    log.Write(level, text);
                }

                Held.Clear();
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Leaves the callback registered; with no target and no holding, it returns early. Lines still
    /// held are dropped.
    /// </summary>
    public static void Detach()
    {
        lock (Gate)
        {
            target = null;
            holding = false;
            Held.Clear();
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning || (target is null && !holding))
            {
                return;
            }

            byte* buffer = stackalloc byte[BufferSize];
            // vsnprintf returns the untruncated length: a 1500-byte message gives 1500, so 1023
            // bytes are read. Off Linux, n is 0 and the format string is logged unexpanded.
            int n = OperatingSystem.IsLinux() ? VsnPrintf(buffer, BufferSize, format, args) : 0;
            string text = n > 0
                ? Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, BufferSize - 1))
                : Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            // Fatal ranks above Error, so it is logged as an error too.
            LogLevel kind = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning;
            lock (Gate)
            {
                if (target is not null)
                {
                    target.Write(kind, "raylib: " + text);
                }
                else if (holding)
                {
                    Held.Add((kind, "raylib: " + text));
                }
            }
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
