using System.Diagnostics;

namespace TripleZoo.Game.Tests.Data;

/// <summary>
/// A folder on a 1 MiB tmpfs of its own, where the machine lets the tests mount one (root). Elsewhere a plain folder:
/// <see cref="Fill"/> then makes the folders read-only instead, which fails writes the same way a full disk does.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly List<string> _readOnly = [];

    public SmallDisk()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "triplezoo-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        IsTmpfs = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", Path);
    }

    public string Path { get; }
    public bool IsTmpfs { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Leaves no room for another byte; the folders given are made read-only when there is no tmpfs.</summary>
    public void Fill(params string[] folders)
    {
        // Unix file modes: the tests run where the game's saves do, not on Windows.
        if (!IsTmpfs && !OperatingSystem.IsWindows())
        {
            foreach (var folder in folders)
            {
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                _readOnly.Add(folder);
            }
            return;
        }
        // Unbuffered, so that closing the file does not try the failed write again.
        using var stream = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    public void Free()
    {
        if (File.Exists(Filler)) File.Delete(Filler);
        if (!OperatingSystem.IsWindows())
            foreach (var folder in _readOnly) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _readOnly.Clear();
    }

    public void Dispose()
    {
        Free();
        if (IsTmpfs) Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Run(string command, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
