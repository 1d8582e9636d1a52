/*
 * Tests that the stores for accounts, leaderboards, play time and play-time rules follow a link
 * only to a target within the platform folder. Each row writes a valid file elsewhere, puts a link
 * where the store looks, and lets Read fetch it through the store's own code. A link that leads
 * out must give the store's answer for an unusable file and an error in the log of the shared
 * host.
 */
using System.Globalization;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Leaderboards;
using TripleZoo.Platform.PlayTime;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests.Storage;

/// <summary>The platform folder's own files, each moved elsewhere with a link left in its place.</summary>
public sealed class LinkedPlatformFileTests : IDisposable
{
    private readonly PlatformTestHost _host = new();
    private readonly string _outside = PlatformTestHost.Temp("outside");

    public void Dispose()
    {
        _host.Dispose();
        PlatformTestHost.Delete(_outside);
    }

    private const string Accounts = """{"accounts": [{"objectId": "abc123", "nickname": "Elsewhere"}]}""";
    private const string Statistics = """{"statistics": {"level": {"abc123": {"value": 99, "order": 1}}}}""";
    /// <summary>
    /// The day is the one Read asks the ledger for, and 99 can't be mistaken for the 0 expected
    /// when the link leads out.
    /// </summary>
    private const string Played = """{"day": "2030-01-01", "seconds": 99}""";
    private const string Rules = """{"realNameStop": true}""";

    [Theory]
    [InlineData("accounts.json", Accounts, true, "damaged")]
    [InlineData("accounts.json", Accounts, false, "Elsewhere")]
    [InlineData("leaderboards.json", Statistics, true, "damaged")]
    [InlineData("leaderboards.json", Statistics, false, "abc123 99")]
    [InlineData("playtime/abc123.json", Played, true, "0")]
    [InlineData("playtime/abc123.json", Played, false, "99")]
    [InlineData("anti-addiction.json", Rules, true, "no limits")]
    [InlineData("anti-addiction.json", Rules, false, "real-name stop")]
    public void AFileIsReadThroughALinkOnlyWhileTheLinkStaysInsideThePlatformFolder(string file, string content, bool outside, string reads)
    {
        var place = Path.Combine(_host.Cloud, file);
        // Only the file name is kept, so "playtime/abc123.json" goes to "elsewhere/abc123.json";
        // the link's place keeps the subfolder.
        var elsewhere = Path.Combine(outside ? _outside : Path.Combine(_host.Cloud, "elsewhere"), Path.GetFileName(file));
        // Making a link does not make its parent folder, which "playtime/abc123.json" needs.
        Directory.CreateDirectory(Path.GetDirectoryName(place)!);
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        File.WriteAllText(elsewhere, content);
        File.CreateSymbolicLink(place, elsewhere);

        Assert.Equal(reads, Read(file));
        // Checked both ways: a link that leads out must log an error naming the file, and one that
        // stays inside must log none.
        Assert.Equal(outside, _host.Logs.MessagesAt(LogLevel.Error).Any(m => m.Contains(Path.GetFileName(file))));
    }

    /// <summary>
    /// Turns what each store returns into one short text, so that a single theory covers them all.
    /// The last arm takes the play-time file, whose name holds the player's id.
    /// </summary>
    private static string Read(string file)
    {
        // Accounts and leaderboards report a refused file by throwing, the other two by falling
        // back to 0 or no limits. Any other error code passes through and fails the test.
        try
        {
            return file switch
            {
                "accounts.json" => string.Join(",", AccountBook.ReadAll().Select(u => u["nickname"])),
                "leaderboards.json" => string.Join(",", StatisticsStore.Rows("level").Select(r => $"{r.UserId} {r.Value}")),
                "anti-addiction.json" => PlayTimeRules.Load(PlatformFolder.RulesFile, PlatformFolder.Root).RealNameStop ? "real-name stop" : "no limits",
                _ => PlayTimeLedger.Read("abc123", "2030-01-01").ToString(CultureInfo.InvariantCulture),
            };
        }
        catch (TapException e) when (e.code == TapErrorCode.StorageDamaged)
        {
            return "damaged";
        }
    }
}
