using System.Runtime.InteropServices;

namespace Hedgerow.Platform;

/// <summary>Processor time of the calling thread alone, which a busy machine does not inflate as it does the wall clock.</summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID

    /// <summary>Milliseconds of processor time every thread of the process has used, or 0 where the clock cannot be read.</summary>
    public static double ProcessMilliseconds()
    {
        try
        {
            return GetTime(ProcessCpuTime, out ClockReading t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Milliseconds of processor time the calling thread has used, or 0 where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        try
        {
            return GetTime(ThreadCpuTime, out ClockReading t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out ClockReading time);
}
