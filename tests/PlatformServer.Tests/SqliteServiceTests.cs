/*
 * Runs the checks written in ServiceChecks against a service that xunit creates once for this
 * class and passes to the constructor. The test methods forward to _checks, and the theories also
 * take their rows from ServiceChecks, so a check is changed there and not here. xunit builds a new
 * test object per test case while the service object stays the same, so what one test leaves in it
 * is still there for the next. The file permission test alone has its own body, because it looks
 * at SQLite's files on disk.
 */
using System.Net;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The service on a fresh SQLite file, its default store.</summary>
public sealed class SqliteServiceTests(RunningService service) : IClassFixture<RunningService>
{
    /// <summary>
    /// Made anew for each test case around the shared service: fields of ServiceChecks start fresh,
    /// whatever the service has stored does not.
    /// </summary>
    private readonly ServiceChecks _checks = new(service);

    /// <summary>
    /// The forwarders hand the check's Task back to xunit, which awaits it; a void forwarder that
    /// dropped the Task could pass before the assertions had run.
    /// </summary>
    [Fact] public Task AccountsAndSessions() => _checks.AccountsAndSessions();
    [Fact] public Task SavesReplaceTheirRevisionAndDownloadTheExactBytes() => _checks.SavesReplaceTheirRevisionAndDownloadTheExactBytes();
    [Fact] public Task OnePlayerNeverReachesAnothersSaves() => _checks.OnePlayerNeverReachesAnothersSaves();
    [Fact] public Task RacingSavesOnOneRevisionStoreExactlyOne() => _checks.RacingSavesOnOneRevisionStoreExactlyOne();
    [Fact] public Task OversizedSavesAreRefused() => _checks.OversizedSavesAreRefused();
    [Fact] public Task ABodyThatIsNotJsonIsRefused() => _checks.ABodyThatIsNotJsonIsRefused();
    [Fact] public Task LeaderboardsRankTopAndOwn() => _checks.LeaderboardsRankTopAndOwn();
    [Fact] public Task AnalyticsBatchesAreKeptPerPlayer() => _checks.AnalyticsBatchesAreKeptPerPlayer();
    [Fact] public Task PlayTimeAddsUpPerDayWithTheRules() => _checks.PlayTimeAddsUpPerDayWithTheRules();
    [Fact] public Task MigrationsRunOnceAndKeepTheData() => _checks.MigrationsRunOnceAndKeepTheData();
    [Fact] public Task ACheckedTokenCountsForItsPlayer() => _checks.ACheckedTokenCountsForItsPlayer();
    [Fact] public Task NewAccountsFromOneAddressAreLimitedPerHour() => _checks.NewAccountsFromOneAddressAreLimitedPerHour();
    [Fact] public Task FailedLoginsForANicknameBackOffThenLock() => _checks.FailedLoginsForANicknameBackOffThenLock();
    [Fact] public Task UnknownNicknamesGoThroughTheSamePasswordCheck() => _checks.UnknownNicknamesGoThroughTheSamePasswordCheck();
    [Fact] public Task AnOlderPasswordCostIsRaisedAtLogin() => _checks.AnOlderPasswordCostIsRaisedAtLogin();
    [Fact] public Task PasswordWorkBeyondItsQueueIsTurnedAway() => _checks.PasswordWorkBeyondItsQueueIsTurnedAway();
    [Fact] public Task ASessionEndsWhenItsLifetimeHasPassed() => _checks.ASessionEndsWhenItsLifetimeHasPassed();
    [Fact] public Task LookAlikeNicknamesAreOneName() => _checks.LookAlikeNicknamesAreOneName();
    [Fact] public Task LookAlikeSpellingsShareTheLoginBackOff() => _checks.LookAlikeSpellingsShareTheLoginBackOff();
    [Fact] public Task OldNamesThatFoldAlikeKeepTheirAccounts() => _checks.OldNamesThatFoldAlikeKeepTheirAccounts();
    [Fact] public Task OldScoresThatMakeNoSenseAreDropped() => _checks.OldScoresThatMakeNoSenseAreDropped();
    [Fact] public Task PlayTimeNeverPassesTheRealTimeThatWentBy() => _checks.PlayTimeNeverPassesTheRealTimeThatWentBy();
    [Fact] public Task ADayHoldsAtMost24HoursOfPlay() => _checks.ADayHoldsAtMost24HoursOfPlay();
    [Fact] public Task RacingPlayTimeReportsCountTheTimeOnce() => _checks.RacingPlayTimeReportsCountTheTimeOnce();
    [Fact] public Task ALoginPastTheLimitEndsTheOldestSessions() => _checks.ALoginPastTheLimitEndsTheOldestSessions();
    [Fact] public Task AnalyticsPastTheDaysQuotaAreRefusedUntilTheNextDay() => _checks.AnalyticsPastTheDaysQuotaAreRefusedUntilTheNextDay();
    [Fact] public Task AnalyticsEventsAreKeptForTheirRetentionOnly() => _checks.AnalyticsEventsAreKeptForTheirRetentionOnly();
    [Fact] public Task RacingAnalyticsBatchesNeverPassTheQuota() => _checks.RacingAnalyticsBatchesNeverPassTheQuota();
    [Fact] public Task ABacklogOfOldRowsIsDeletedABatchAtATime() => _checks.ABacklogOfOldRowsIsDeletedABatchAtATime();

    /// <summary>
    /// MemberType is needed because the rows live in ServiceChecks: nameof yields just the member's
    /// name, and xunit would look for it in this class.
    /// </summary>
    [Theory, MemberData(nameof(ServiceChecks.FarDays), MemberType = typeof(ServiceChecks))]
    public Task PlayTimeForADayFarFromTheServicesDateIsRefused(int offset) => _checks.PlayTimeForADayFarFromTheServicesDateIsRefused(offset);

    /// <summary>
    /// The value travels as text, so a row can hold input that no long could represent, and kept is
    /// nullable so that a row can expect no number.
    /// </summary>
    [Theory, MemberData(nameof(ServiceChecks.ScoreValues), MemberType = typeof(ServiceChecks))]
    public Task ScoresAreWholeNumbersInTheirRange(string value, long? kept) => _checks.ScoresAreWholeNumbersInTheirRange(value, kept);

    [Theory, MemberData(nameof(ServiceChecks.NicknameScripts), MemberType = typeof(ServiceChecks))]
    public Task NicknamesMixScriptsOnlyAsTheHighlyRestrictiveProfileAllows(string name, string? problem) => _checks.NicknamesMixScriptsOnlyAsTheHighlyRestrictiveProfileAllows(name, problem);

    [Fact]
    public async Task TheDatabaseAndItsJournalAreReadableByTheServicesUserOnly()
    {
        // Unix file modes are not supported on Windows, so the test returns early there and counts
        // as passed, not skipped.
        if (OperatingSystem.IsWindows()) return;
        // Making an account first gives the service something to write, so SQLite's journal exists
        // by the time the files are listed.
        await service.Client().NewAccount();
        // The empty suffix gives the database file itself; -wal and -shm are the files SQLite puts
        // beside it in write-ahead mode. Missing ones are dropped, since reading the mode of an
        // absent file throws.
        var files = new[] { "", "-wal", "-shm" }.Select(suffix => service.DatabaseFile + suffix).Where(File.Exists).ToList();
        // Guards the filter above: without it a missing journal would just shorten the list, and
        // the loop would pass without having checked it.
        Assert.Contains(service.DatabaseFile + "-wal", files);
        // Comparing pairs puts the file name into the failure message. The match is exact: 0600
        // passes, while 0640 or 0700 fails.
        foreach (var file in files) Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file)));
    }

    [Theory, MemberData(nameof(ServiceChecks.PlayerRoutes), MemberType = typeof(ServiceChecks))]
    public Task EveryPlayerRouteNeedsALiveToken(string method, string path) => _checks.EveryPlayerRouteNeedsALiveToken(method, path);

    [Theory, MemberData(nameof(ServiceChecks.BadInputs), MemberType = typeof(ServiceChecks))]
    public Task BadInputIsAClearRefusal(string method, string path, string body, HttpStatusCode expected) => _checks.BadInputIsAClearRefusal(method, path, body, expected);

    [Theory, MemberData(nameof(ServiceChecks.AnonymousAndPlayerRoutes), MemberType = typeof(ServiceChecks))]
    public Task AMadeUpTokenCountsAgainstTheAddress(string method, string path) => _checks.AMadeUpTokenCountsAgainstTheAddress(method, path);

    [Theory, MemberData(nameof(ServiceChecks.Proxies), MemberType = typeof(ServiceChecks))]
    public Task ForwardedAddressesCountOnlyFromTrustedProxies(string? proxy, bool believed) => _checks.ForwardedAddressesCountOnlyFromTrustedProxies(proxy, believed);
}
