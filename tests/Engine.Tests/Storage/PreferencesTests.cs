/*
 * Exercises the typed key and value store on real files, mostly by writing with one Preferences
 * instance and reading with a second one on the same folder, which stands for a restart. The
 * constructor loads the file and reports damage through the warning callback, setters and deletes
 * change memory and mark the store dirty, and Save or FlushIfDirty writes it out. The two writers
 * differ on failure: Save throws, while FlushIfDirty returns false, warns and keeps the changes
 * for the next try.
 */
using TripleZoo.Engine.Storage;

namespace TripleZoo.Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void ValuesAndTheirTypesSurviveARestart()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("level", 42);
        prefs.SetInt("negative", int.MinValue);
        // 0.1 has no exact binary form, so the exact comparison below holds only if enough digits
        // are written to restore the same float.
        prefs.SetFloat("volume", 0.1f);
        // A whole float must keep its type in the file: read back as an int it would satisfy
        // GetInt, which has to return its default below.
        prefs.SetFloat("whole", 3f);
        // JSON has no number literal for NaN or the infinities, so these values need a form of
        // their own in the file.
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("name", "小熊 \"Bear\"\n\\");
        prefs.SetString("empty", "");
        prefs.Save();

        var reloaded = new Preferences(dir.Path, message => Assert.Fail("unexpected warning: " + message));

        Assert.Equal(42, reloaded.GetInt("level"));
        Assert.Equal(int.MinValue, reloaded.GetInt("negative"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.Equal(3f, reloaded.GetFloat("whole"));
        Assert.Equal(0, reloaded.GetInt("whole", 0));
        Assert.True(float.IsNaN(reloaded.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reloaded.GetFloat("inf"));
        Assert.Equal("小熊 \"Bear\"\n\\", reloaded.GetString("name"));
        // GetString alone could not tell a stored empty string from a missing key if the default
        // were empty too, hence HasKey and a default that differs.
        Assert.True(reloaded.HasKey("empty"));
        Assert.Equal("", reloaded.GetString("empty", "default"));
    }

    [Fact]
    public void ReadingAKeyAsAnotherTypeReturnsTheDefault()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("i", 7);
        prefs.SetFloat("f", 7f);
        prefs.SetString("s", "7");

        // Values are not converted between types, not even 7 to 7f or "7" to 7; a mismatch gives
        // the caller's default exactly as a missing key does.
        Assert.Equal(-1f, prefs.GetFloat("i", -1f));
        Assert.Equal("none", prefs.GetString("i", "none"));
        Assert.Equal(-1, prefs.GetInt("f", -1));
        Assert.Equal(-1, prefs.GetInt("s", -1));
        Assert.Equal(-1, prefs.GetInt("missing", -1));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("k", 1);

        prefs.SetString("k", "one");

        Assert.Equal("one", prefs.GetString("k"));
        // One key holds one value of one type, so the earlier int is gone and not merely hidden
        // behind the string.
        Assert.Equal(0, prefs.GetInt("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreStoredToo()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetInt("c", 3);
        prefs.Save();

        prefs.DeleteKey("a");
        // Deleting a key that was never set must do nothing rather than throw.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));
        prefs.Save();
        // A new instance reads from disk, which shows that the deletion was saved and not only
        // made in memory.
        var afterDelete = new Preferences(dir.Path);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        afterDelete.DeleteAll();
        Assert.False(afterDelete.HasKey("b"));
        afterDelete.Save();
        Assert.False(new Preferences(dir.Path).HasKey("c"));
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);

        // A new store without a file is not dirty, so flushing it must not create an empty file.
        Assert.False(prefs.FlushIfDirty());
        Assert.False(File.Exists(prefs.FilePath));

        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.FlushIfDirty());
        Assert.False(prefs.IsDirty);
        Assert.Equal(1, new Preferences(dir.Path).GetInt("a"));

        // Storing the value already held and deleting an absent key change nothing, so neither may
        // cause a write.
        prefs.SetInt("a", 1);
        prefs.DeleteKey("missing");
        Assert.False(prefs.FlushIfDirty());

        prefs.DeleteKey("a");
        Assert.True(prefs.FlushIfDirty());
        Assert.False(new Preferences(dir.Path).HasKey("a"));
    }

    [Fact]
    public void SavingLeavesOnlyThePreferencesFile()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);
        for (var i = 0; i < 3; i++)
        {
            prefs.SetInt("n", i);
            prefs.Save();
        }

        Assert.Equal([Preferences.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void ATempFileLeftByACrashIsIgnoredAndRemoved()
    {
        using var dir = new TempDirectory();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("kept", 5);
        prefs.Save();
        // The leftover is valid and holds 9 for the same key, so loading it by mistake would show
        // up as 9 instead of 5.
        File.WriteAllText(dir.File(Preferences.FileName + ".0123.tmp"), "{\"kept\":{\"type\":\"int\",\"value\":9}}");

        var reloaded = new Preferences(dir.Path);

        Assert.Equal(5, reloaded.GetInt("kept"));
        // The constructor alone has to remove the leftover, since nothing is saved after the
        // reload.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The second text lacks its last brace and the third is valid JSON but not an object. An empty
    /// file counts as corrupt, whereas a missing one does not.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"a\":{\"type\":\"int\",\"value\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void ACorruptFileStartsEmptyWithOneWarning(string content)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(Preferences.FileName), content);
        var warnings = new List<string>();

        var prefs = new Preferences(dir.Path, warnings.Add);

        // The truncated text holds a complete entry for "a" before it breaks off, and even that is
        // not salvaged.
        Assert.False(prefs.HasKey("a"));
        Assert.Contains(Preferences.FileName, Assert.Single(warnings));
    }

    [Fact]
    public void AMalformedEntryIsDroppedAndTheRestKept()
    {
        using var dir = new TempDirectory();
        // "bad" says int but holds a string, and "odd" names a type that is not accepted; each
        // costs one warning, which makes the two expected below.
        File.WriteAllText(dir.File(Preferences.FileName),
            "{\"good\":{\"type\":\"int\",\"value\":3},\"bad\":{\"type\":\"int\",\"value\":\"3\"},\"odd\":{\"type\":\"bool\",\"value\":true}}");
        var warnings = new List<string>();

        var prefs = new Preferences(dir.Path, warnings.Add);

        Assert.Equal(3, prefs.GetInt("good"));
        Assert.False(prefs.HasKey("bad"));
        Assert.False(prefs.HasKey("odd"));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void AMissingFileStartsEmptyWithoutWarning()
    {
        using var dir = new TempDirectory();
        var warnings = new List<string>();

        // The folder itself does not exist yet. Loading accepts that in silence, and the later
        // Save has to create the folder.
        var prefs = new Preferences(Path.Combine(dir.Path, "not-yet"), warnings.Add);

        Assert.False(prefs.HasKey("a"));
        Assert.Empty(warnings);
        prefs.SetString("a", "b");
        prefs.Save();
        Assert.Equal("b", new Preferences(Path.Combine(dir.Path, "not-yet")).GetString("a"));
    }

    [Fact]
    public void AFailedAutomaticSaveWarnsOnceAndRetries()
    {
        using var dir = new TempDirectory();
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var warnings = new List<string>();
        // The parent of the data folder is a regular file, so every attempt to save below it
        // fails.
        var prefs = new Preferences(Path.Combine(blocker, "data"), warnings.Add);
        prefs.SetInt("a", 1);

        Assert.False(prefs.FlushIfDirty());
        Assert.False(prefs.FlushIfDirty());

        // Two failed flushes give one warning, so a flush that is repeated does not flood the log.
        // The store stays dirty, so the next flush tries again.
        Assert.Single(warnings);
        Assert.True(prefs.IsDirty);
        // An explicit Save reports the failure to its caller instead of turning it into a warning.
        Assert.ThrowsAny<IOException>(prefs.Save);
    }
}
