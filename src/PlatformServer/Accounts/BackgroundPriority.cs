using System.Runtime.InteropServices;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Lowers the calling thread's scheduling priority, so that when the processors are short the threads serving saves
/// run first. .NET's Thread.Priority does nothing on Linux; there the nice value belongs to each thread.
/// </summary>
public static class BackgroundPriority
{
    public const int Nice = 10;

    /// <summary>The calling thread runs at <see cref="Nice"/> from now on (on Linux; elsewhere nothing changes).</summary>
    public static void Lower()
    {
        if (OperatingSystem.IsLinux()) SetPriority(0, 0, Nice);
    }

    // PRIO_PROCESS with id 0: the calling thread, on Linux.
    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);
}
