/*
 * Tests what an instance accepts before it serves, and how it limits a busy client. Options are
 * parsed with a made-up environment lookup; nickname rules are called directly. The tests for the
 * rules file, schema version and request rate work on files in a temporary folder, made anew for
 * each test, and two of them go through ServiceHost.StartAsync.
 */
using System.Net;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>How one instance starts and guards itself: options, rules, schema versions and request rates.</summary>
public sealed class InstanceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-instance-" + Guid.NewGuid().ToString("N"));

    public InstanceTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and on
        // Windows an open file can't be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The whole message is compared, as it has to name the option and repeat the value. Zero, a
    /// negative number, a fraction and a word all get the same wording.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frobnicate" }, "unknown option --frobnicate")]
    [InlineData(new[] { "--database" }, "--database needs a value")]
    [InlineData(new[] { "--rate", "0" }, "--rate must be a positive whole number, not '0'")]
    [InlineData(new[] { "--anonymous-rate", "many" }, "--anonymous-rate must be a positive whole number, not 'many'")]
    [InlineData(new[] { "--password-iterations", "0" }, "--password-iterations must be a positive whole number, not '0'")]
    [InlineData(new[] { "--trusted-proxy", "proxy.example" }, "--trusted-proxy must be an address or a network ADDR/BITS, not 'proxy.example'")]
    [InlineData(new[] { "--session-days", "0" }, "--session-days must be a positive whole number, not '0'")]
    [InlineData(new[] { "--sessions-per-player" }, "--sessions-per-player needs a value")]
    [InlineData(new[] { "--analytics-quota", "-5" }, "--analytics-quota must be a positive whole number, not '-5'")]
    [InlineData(new[] { "--analytics-days", "1.5" }, "--analytics-days must be a positive whole number, not '1.5'")]
    public void BadOptionsSayWhatIsWrong(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<ServiceOptionsException>(() => ServiceOptions.FromArgs(args, _ => null)).Message);

    [Fact]
    public void OptionsAndTheEnvironmentChooseTheStore()
    {
        var options = ServiceOptions.FromArgs(["--database", "/srv/zoo.db", "--urls", "http://0.0.0.0:9000", "--rate", "50"], _ => null);
        Assert.Equal(("/srv/zoo.db", "http://0.0.0.0:9000", 50, (string?)null), (options.DatabaseFile, options.Urls, options.RatePerToken, options.PostgresConnection));
        // The lookup answers for the PostgreSQL variable only, so the connection can have come
        // from nowhere else.
        var pg = ServiceOptions.FromArgs([], name => name == ServiceOptions.PostgresVariable ? "Host=db" : null);
        Assert.Equal("Host=db", pg.PostgresConnection);
    }

    [Fact]
    public void PasswordsAndProxiesAreSetByOptions()
    {
        var defaults = ServiceOptions.FromArgs([], _ => null);
        Assert.Equal((600_000, 0), (defaults.PasswordIterations, defaults.TrustedProxies.Count));
        // --trusted-proxy may be repeated, and each use adds to the list in order. The lone
        // address comes out as a /32 network.
        var options = ServiceOptions.FromArgs(
            ["--trusted-proxy", "10.0.0.5", "--trusted-proxy", "fd00::/8", "--password-iterations", "700000", "--password-workers", "2", "--password-queue", "9",
             "--accounts-per-hour", "5"], _ => null);
        Assert.Equal(["10.0.0.5/32", "fd00::/8"], options.TrustedProxies.Select(p => p.ToString()));
        Assert.Equal((700_000, 2, 9, 5), (options.PasswordIterations, options.PasswordWorkers, options.PasswordQueueLength, options.AccountsPerHour));
    }

    [Fact]
    public void StorageLimitsHaveSafeDefaultsAndComeFromTheCommandLine()
    {
        var defaults = ServiceOptions.FromArgs([], _ => null);
        Assert.Equal((TimeSpan.FromDays(90), 10, 1000, TimeSpan.FromDays(30)),
            (defaults.SessionLifetime, defaults.SessionsPerPlayer, defaults.AnalyticsEventsPerDay, defaults.AnalyticsRetention));
        // Days arrive as whole numbers and are kept as time spans; the other two stay plain
        // counts.
        var set = ServiceOptions.FromArgs(["--session-days", "7", "--sessions-per-player", "3", "--analytics-quota", "50", "--analytics-days", "14"], _ => null);
        Assert.Equal((TimeSpan.FromDays(7), 3, 50, TimeSpan.FromDays(14)), (set.SessionLifetime, set.SessionsPerPlayer, set.AnalyticsEventsPerDay, set.AnalyticsRetention));
    }

    /// <summary>
    /// Runs of white space shrink to one space and the ends are trimmed. U+0000 and the zero-width
    /// U+200B vanish without leaving a gap, while the tab, though a control character too, becomes
    /// a space, so the second row gives "abc d". Clean returns the name and no problem, or a
    /// problem and no name.
    /// </summary>
    [Theory]
    [InlineData("  Panda   Fan  ", "Panda Fan")]
    [InlineData("a\u0000b\u200Bc\td", "abc d")]
    [InlineData("熊猫\uD83D\uDC3C", "熊猫\uD83D\uDC3C")]
    public void NicknamesAreCleaned(string typed, string kept) => Assert.Equal((kept, (string?)null), NicknameRule.Clean(typed));

    /// <summary>
    /// Emptiness is judged after cleaning: the second row has only spaces, a zero-width character
    /// and a control character, so nothing is left. The third has 33 digits, one too many.
    /// </summary>
    [Theory]
    [InlineData("", "nickname is empty")]
    [InlineData(" \u200B\u0007 ", "nickname is empty")]
    [InlineData("123456789012345678901234567890123", "nickname is longer than 32 characters")]
    public void UnusableNicknamesSayWhy(string typed, string problem) => Assert.Equal(((string?)null, problem), NicknameRule.Clean(typed));

    [Fact]
    public void ThirtyTwoCharactersAreAllowedAndAnEmojiCountsOnce()
    {
        // Each panda takes two UTF-16 units, so 32 of them have a string Length of 64 and would
        // fail a limit based on Length. The outer spaces don't count, as they are trimmed first;
        // the added "x" makes 33.
        var pandas = string.Concat(Enumerable.Repeat("\uD83D\uDC3C", 32));
        Assert.Equal(pandas, NicknameRule.Clean("  " + pandas + " ").Nickname);
        Assert.Null(NicknameRule.Clean(pandas + "x").Nickname);
    }

    /// <summary>
    /// A negative limit, a time not in the expected form, an unknown property and text that isn't
    /// JSON must each stop the start, rather than let the service run without the rules meant. The
    /// message has to name the file.
    /// </summary>
    [Theory]
    [InlineData("""{"dailyLimitSeconds": -1}""")]
    [InlineData("""{"allowedPeriods": [{"from": "8 am", "to": "21:00"}]}""")]
    [InlineData("""{"sleepAt": "22:00"}""")]
    [InlineData("not json")]
    public async Task BadRulesStopTheStart(string rules)
    {
        var file = Path.Combine(_folder, "rules.json");
        await File.WriteAllTextAsync(file, rules);
        var options = new ServiceOptions { Urls = "http://127.0.0.1:0", DatabaseFile = Path.Combine(_folder, "p.db"), RulesFile = file };
        var e = await Assert.ThrowsAsync<ServiceOptionsException>(() => ServiceHost.StartAsync(options));
        Assert.Contains("rules.json", e.Message);
    }

    [Fact]
    public async Task ADatabaseOfANewerServiceIsNotTouched()
    {
        var db = Database.Sqlite(Path.Combine(_folder, "p.db"));
        // Also creates the schema_version table, which the UPDATE below needs. The result is 0 for
        // a new database.
        Assert.Equal(0, await Migrations.ApplyAsync(db));
        // The connection is closed at the end of this statement, before the second ApplyAsync
        // opens the file again.
        await using (var connection = await db.OpenAsync())
            await connection.ExecuteAsync("UPDATE schema_version SET version = 99", null);
        var e = await Assert.ThrowsAsync<ServiceOptionsException>(() => Migrations.ApplyAsync(db));
        Assert.Contains("newer", e.Message);
    }

    [Fact]
    public async Task ATokenThatSendsTooFastIsSlowedDown()
    {
        // Both players send from one address, so the address gets a far higher rate; otherwise its
        // limit could be met before the token's.
        var options = new ServiceOptions { Urls = "http://127.0.0.1:0", DatabaseFile = Path.Combine(_folder, "p.db"), RatePerToken = 1, RatePerAddress = 100 };
        await using var app = await ServiceHost.StartAsync(options);
        // With port 0 the real port is known only after the start, so it is read from the app.
        var api = new ApiClient(new Uri(app.Urls.First() + "/"));
        var player = await api.NewAccount();
        var other = await api.NewAccount();
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 12; i++) answers.Add((await api.Send(HttpMethod.Get, "v1/me", player.Token)).Status);
        // A burst of four passes; the rest of a quick run is refused until the bucket fills again.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 4), answers.Take(4));
        // The number of refusals depends on how much the bucket refills during the run, so only
        // their presence is checked; the first four answers are exact.
        Assert.Contains(HttpStatusCode.TooManyRequests, answers);
        // Another token from the same address still passes, so the refusals belong to the first
        // token alone.
        Assert.Equal(HttpStatusCode.OK, (await api.Send(HttpMethod.Get, "v1/me", other.Token)).Status);
    }
}
