/*
 * Checks which folder DataDirectory picks for a game's data, and how it creates and probes that
 * folder. The environment lookup, the platform and the special folder lookup are passed in, so the
 * rules of each system can be tested on any machine. Resolve only computes a path, so its tests
 * use invented folders; the tests of Ensure and WriteProblem touch the disk and work in a
 * TempDirectory.
 */
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Storage;

namespace TripleZoo.Engine.Tests.Storage;

public class DataDirectoryTests
{
    /// <summary>
    /// An override wins on each platform tried, but a blank one counts as none. XDG_DATA_HOME is
    /// used only when it is an absolute path: null, empty and "relative/xdg" all fall back to
    /// .local/share below HOME. Windows and macOS ignore it even when it is set and take the local
    /// application data folder.
    /// </summary>
    [Theory]
    [InlineData(null, DesktopPlatform.Linux, "/xdg", "/home/ann", "/xdg/TripleZoo")]
    [InlineData(null, DesktopPlatform.Linux, null, "/home/ann", "/home/ann/.local/share/TripleZoo")]
    [InlineData(null, DesktopPlatform.Linux, "", "/home/ann", "/home/ann/.local/share/TripleZoo")]
    [InlineData(null, DesktopPlatform.Linux, "relative/xdg", "/home/ann", "/home/ann/.local/share/TripleZoo")]
    [InlineData(null, DesktopPlatform.Other, "/xdg", "/home/ann", "/xdg/TripleZoo")]
    [InlineData(null, DesktopPlatform.Windows, "/xdg", "/home/ann", "/appdata/TripleZoo")]
    [InlineData(null, DesktopPlatform.MacOS, "/xdg", "/home/ann", "/appdata/TripleZoo")]
    [InlineData("/custom/dir", DesktopPlatform.Linux, "/xdg", "/home/ann", "/custom/dir")]
    [InlineData("/custom/dir", DesktopPlatform.Windows, null, null, "/custom/dir")]
    [InlineData("  ", DesktopPlatform.Linux, "/xdg", "/home/ann", "/xdg/TripleZoo")]
    public void ResolveAppliesOverrideThenPlatformRules(
        string? overrideDir, DesktopPlatform platform, string? xdg, string? home, string expected)
    {
        // A null value stands for an unset variable, because GetValueOrDefault returns null for it
        // just as for a name that is not in the dictionary.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var rules = new DataDirectory(name => env.GetValueOrDefault(name), platform, FakeFolder);

        // The expected path goes through GetFullPath too, since on Windows a path such as
        // "/xdg/TripleZoo" gains a drive letter and backslashes.
        Assert.Equal(Path.GetFullPath(expected), rules.Resolve("TripleZoo", overrideDir));
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "$XDG_DATA_HOME/TripleZoo, else ~/.local/share/TripleZoo", "/xdg/TripleZoo", "/home/ann/.local/share/TripleZoo")]
    [InlineData(DesktopPlatform.Windows, "%LOCALAPPDATA%\\TripleZoo", "/appdata/TripleZoo", "/appdata/TripleZoo")]
    [InlineData(DesktopPlatform.MacOS, "~/Library/Application Support/TripleZoo", "/appdata/TripleZoo", "/appdata/TripleZoo")]
    public void TheDefaultFolderTextOfEachSystemNamesTheFoldersItsRulesPick(
        DesktopPlatform platform, string text, string withXdg, string withoutXdg)
    {
        // Answers "/home/ann" for any other name, so HOME is set in both rule sets and only
        // XDG_DATA_HOME differs between them.
        var withXdgRules = new DataDirectory(name => name == "XDG_DATA_HOME" ? "/xdg" : "/home/ann", platform, FakeFolder);
        var withoutXdgRules = new DataDirectory(name => name == "HOME" ? "/home/ann" : null, platform, FakeFolder);

        // The text is meant for people and the rules are code, so nothing but this test keeps the
        // two in step when one changes.
        Assert.Equal(text, DataDirectory.DefaultFolderText(platform, "TripleZoo"));
        Assert.Equal(Path.GetFullPath(withXdg), withXdgRules.Resolve("TripleZoo", null));
        Assert.Equal(Path.GetFullPath(withoutXdg), withoutXdgRules.Resolve("TripleZoo", null));
    }

    [Fact]
    public void LinuxWithoutHOMEFallsBackToTheUserProfileFolder()
    {
        // No variable is set at all, so the home folder has to come from FakeFolder, which answers
        // "/profile".
        var rules = new DataDirectory(_ => null, DesktopPlatform.Linux, FakeFolder);

        Assert.Equal(Path.GetFullPath("/profile/.local/share/G"), rules.Resolve("G", null));
    }

    [Fact]
    public void RelativeOverrideIsMadeAbsoluteFromTheWorkingFolder()
    {
        var rules = new DataDirectory(_ => null, DesktopPlatform.Linux, FakeFolder);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), rules.Resolve("G", "saves"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    public void GameNameMustBeAPlainFolderName(string gameName)
    {
        var rules = new DataDirectory(_ => null, DesktopPlatform.Linux, FakeFolder);

        // The override alone would settle the path, yet the name must still be rejected: the check
        // may not depend on whether the name is used.
        Assert.Throws<ArgumentException>(() => rules.Resolve(gameName, "/somewhere"));
    }

    [Fact]
    public void EnsureCreatesTheFolderBelowTheXdgFolder()
    {
        using var temp = new TempDirectory();
        var rules = new DataDirectory(name => name == "XDG_DATA_HOME" ? temp.Path : null, DesktopPlatform.Linux, FakeFolder);

        var path = rules.Ensure("TripleZoo", null);

        Assert.Equal(temp.File("TripleZoo"), path);
        Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// Throws for any folder but these two, so a rule that starts asking for another one fails its
    /// test instead of passing on a made-up path.
    /// </summary>
    private static string FakeFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.LocalApplicationData => "/appdata",
        Environment.SpecialFolder.UserProfile => "/profile",
        _ => throw new InvalidOperationException("unexpected folder " + folder),
    };

    [Theory]
    [InlineData("writable", false)]
    [InlineData("below a file", true)]
    [InlineData("/proc/self", true)]
    public void AWriteProblemIsFoundWithoutLeavingAFileBehind(string folder, bool hasProblem)
    {
        // Only Linux has /proc/self, which refuses new files even from root; on other systems this
        // case returns early and passes.
        if (folder.StartsWith('/') && !OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");
        // In "below a file" the parent of the data folder is a regular file, so the folder can
        // neither exist nor be created.
        var path = folder switch
        {
            "writable" => dir.Path,
            "below a file" => Path.Combine(dir.File("plain"), "data"),
            _ => folder,
        };

        var problem = DataDirectory.WriteProblem(path);

        Assert.Equal(hasProblem, problem is not null);
        // Only the file made above may remain, so the probe of a writable folder has to clean up
        // after itself.
        Assert.Equal(["plain"], Directory.EnumerateFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }
}
