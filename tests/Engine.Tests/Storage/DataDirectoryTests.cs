using TripleZoo.Engine.Storage;

namespace TripleZoo.Engine.Tests.Storage;

public class DataDirectoryTests
{
    [Theory]
    [InlineData(null, true, "/xdg", "/home/ann", "/xdg/TripleZoo")]
    [InlineData(null, true, null, "/home/ann", "/home/ann/.local/share/TripleZoo")]
    [InlineData(null, true, "", "/home/ann", "/home/ann/.local/share/TripleZoo")]
    [InlineData(null, true, "relative/xdg", "/home/ann", "/home/ann/.local/share/TripleZoo")]
    [InlineData(null, false, "/xdg", "/home/ann", "/appdata/TripleZoo")]
    [InlineData("/custom/dir", true, "/xdg", "/home/ann", "/custom/dir")]
    [InlineData("/custom/dir", false, null, null, "/custom/dir")]
    [InlineData("  ", true, "/xdg", "/home/ann", "/xdg/TripleZoo")]
    public void Resolve_applies_override_then_platform_rules(
        string? overrideDir, bool isLinux, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var rules = new DataDirectory(name => env.GetValueOrDefault(name), isLinux, FakeFolder);

        Assert.Equal(Path.GetFullPath(expected), rules.Resolve("TripleZoo", overrideDir));
    }

    [Fact]
    public void Linux_without_HOME_falls_back_to_the_user_profile_folder()
    {
        var rules = new DataDirectory(_ => null, isLinux: true, FakeFolder);

        Assert.Equal(Path.GetFullPath("/profile/.local/share/G"), rules.Resolve("G", null));
    }

    [Fact]
    public void Relative_override_is_made_absolute_from_the_working_folder()
    {
        var rules = new DataDirectory(_ => null, isLinux: true, FakeFolder);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), rules.Resolve("G", "saves"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    public void Game_name_must_be_a_plain_folder_name(string gameName)
    {
        var rules = new DataDirectory(_ => null, isLinux: true, FakeFolder);

        Assert.Throws<ArgumentException>(() => rules.Resolve(gameName, "/somewhere"));
    }

    [Fact]
    public void Ensure_creates_the_folder_below_the_xdg_folder()
    {
        using var temp = new TempDirectory();
        var rules = new DataDirectory(name => name == "XDG_DATA_HOME" ? temp.Path : null, isLinux: true, FakeFolder);

        var path = rules.Ensure("TripleZoo", null);

        Assert.Equal(temp.File("TripleZoo"), path);
        Assert.True(Directory.Exists(path));
    }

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
    public void A_write_problem_is_found_without_leaving_a_file_behind(string folder, bool hasProblem)
    {
        if (folder.StartsWith('/') && !OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");
        var path = folder switch
        {
            "writable" => dir.Path,
            "below a file" => Path.Combine(dir.File("plain"), "data"),
            _ => folder,
        };

        var problem = DataDirectory.WriteProblem(path);

        Assert.Equal(hasProblem, problem is not null);
        Assert.Equal(["plain"], Directory.EnumerateFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }
}
