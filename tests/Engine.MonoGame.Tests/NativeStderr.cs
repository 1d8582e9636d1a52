/*
 * Points file descriptor 2 at a temporary file while an action runs, then restores it and returns
 * the text, which also catches output that bypasses Console.Error. The redirection affects the
 * whole process, so other threads' output lands there too.
 */
using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame.Tests;

/// <summary>What native code writes straight to the process's stderr (file descriptor 2) while an action runs.</summary>
internal static class NativeStderr
{
    private const int StderrFd = 2;

    public static string Capture(Action action)
    {
        var file = Path.GetTempFileName();
        try
        {
            var saved = Dup(StderrFd);
            using (var capture = File.OpenWrite(file))
            {
                Dup2((int)capture.SafeFileHandle.DangerousGetHandle(), StderrFd);
                try
                {
                    action();
                }
                finally
                {
                    // Restored even when the action throws, and before the capture file closes;
                    // the saved duplicate is then closed so that no descriptor leaks.
                    Dup2(saved, StderrFd);
                    Close(saved);
                }
            }
            return File.ReadAllText(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
