/*
 * Runs the checks of ServiceChecks against a service whose data lies in PostgreSQL; the methods
 * here only pass their arguments on. xUnit starts one RunningPostgresService for the class and
 * runs the tests one after another, so they share its service, fake clock and database. Without a
 * connection string the two Postgres attributes mark the tests as skipped and the fixture starts
 * nothing. The tables of the theories come from ServiceChecks, so a new row there runs here too,
 * but a new check needs a method of its own here.
 */
using System.Net;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The same checks on a real PostgreSQL, when TRIPLEZOO_PLATFORM_POSTGRES names one.</summary>
public sealed class PostgresServiceTests(RunningPostgresService service) : IClassFixture<RunningPostgresService>
{
    /// <summary>
    /// xUnit builds this class anew for each test, so the ServiceChecks and its client are new each
    /// time, while the service handed in stays the same.
    /// </summary>
    private readonly ServiceChecks _checks = new(service);

    [PostgresFact] public Task AccountsAndSessions() => _checks.AccountsAndSessions();
    [PostgresFact] public Task SavesReplaceTheirRevisionAndDownloadTheExactBytes() => _checks.SavesReplaceTheirRevisionAndDownloadTheExactBytes();
    [PostgresFact] public Task OnePlayerNeverReachesAnothersSaves() => _checks.OnePlayerNeverReachesAnothersSaves();
    /// <summary>
    /// PostgreSQL lets several connections write at once, where SQLite has a single writer, so the
    /// racing checks lean on the service's own locking here.
    /// </summary>
    [PostgresFact] public Task RacingSavesOnOneRevisionStoreExactlyOne() => _checks.RacingSavesOnOneRevisionStoreExactlyOne();
    [PostgresFact] public Task OversizedSavesAreRefused() => _checks.OversizedSavesAreRefused();
    [PostgresFact] public Task ABodyThatIsNotJsonIsRefused() => _checks.ABodyThatIsNotJsonIsRefused();
    [PostgresFact] public Task LeaderboardsRankTopAndOwn() => _checks.LeaderboardsRankTopAndOwn();
    [PostgresFact] public Task AnalyticsBatchesAreKeptPerPlayer() => _checks.AnalyticsBatchesAreKeptPerPlayer();
    [PostgresFact] public Task PlayTimeAddsUpPerDayWithTheRules() => _checks.PlayTimeAddsUpPerDayWithTheRules();
    /// <summary>
    /// Applies the migrations again to the schema the running service already uses, so it must
    /// leave the other tests' rows alone.
    /// </summary>
    [PostgresFact] public Task MigrationsRunOnceAndKeepTheData() => _checks.MigrationsRunOnceAndKeepTheData();
    [PostgresFact] public Task ACheckedTokenCountsForItsPlayer() => _checks.ACheckedTokenCountsForItsPlayer();
    [PostgresFact] public Task NewAccountsFromOneAddressAreLimitedPerHour() => _checks.NewAccountsFromOneAddressAreLimitedPerHour();
    [PostgresFact] public Task FailedLoginsForANicknameBackOffThenLock() => _checks.FailedLoginsForANicknameBackOffThenLock();
    [PostgresFact] public Task UnknownNicknamesGoThroughTheSamePasswordCheck() => _checks.UnknownNicknamesGoThroughTheSamePasswordCheck();
    [PostgresFact] public Task AnOlderPasswordCostIsRaisedAtLogin() => _checks.AnOlderPasswordCostIsRaisedAtLogin();
    /// <summary>
    /// Fills the password queue of the shared service for a moment; a login from a test running
    /// beside it would get 503, so these tests have to stay in one class.
    /// </summary>
    [PostgresFact] public Task PasswordWorkBeyondItsQueueIsTurnedAway() => _checks.PasswordWorkBeyondItsQueueIsTurnedAway();
    [PostgresFact] public Task ASessionEndsWhenItsLifetimeHasPassed() => _checks.ASessionEndsWhenItsLifetimeHasPassed();
    [PostgresFact] public Task LookAlikeNicknamesAreOneName() => _checks.LookAlikeNicknamesAreOneName();
    [PostgresFact] public Task LookAlikeSpellingsShareTheLoginBackOff() => _checks.LookAlikeSpellingsShareTheLoginBackOff();
    /// <summary>
    /// Works in a schema of its own from FreshStoreAsync, because it has to begin at an early
    /// migration; the fixture drops that schema at the end.
    /// </summary>
    [PostgresFact] public Task OldNamesThatFoldAlikeKeepTheirAccounts() => _checks.OldNamesThatFoldAlikeKeepTheirAccounts();
    [PostgresFact] public Task OldScoresThatMakeNoSenseAreDropped() => _checks.OldScoresThatMakeNoSenseAreDropped();
    [PostgresFact] public Task PlayTimeNeverPassesTheRealTimeThatWentBy() => _checks.PlayTimeNeverPassesTheRealTimeThatWentBy();
    [PostgresFact] public Task ADayHoldsAtMost24HoursOfPlay() => _checks.ADayHoldsAtMost24HoursOfPlay();
    [PostgresFact] public Task RacingPlayTimeReportsCountTheTimeOnce() => _checks.RacingPlayTimeReportsCountTheTimeOnce();
    [PostgresFact] public Task ALoginPastTheLimitEndsTheOldestSessions() => _checks.ALoginPastTheLimitEndsTheOldestSessions();
    [PostgresFact] public Task AnalyticsPastTheDaysQuotaAreRefusedUntilTheNextDay() => _checks.AnalyticsPastTheDaysQuotaAreRefusedUntilTheNextDay();
    [PostgresFact] public Task AnalyticsEventsAreKeptForTheirRetentionOnly() => _checks.AnalyticsEventsAreKeptForTheirRetentionOnly();
    [PostgresFact] public Task RacingAnalyticsBatchesNeverPassTheQuota() => _checks.RacingAnalyticsBatchesNeverPassTheQuota();
    [PostgresFact] public Task ABacklogOfOldRowsIsDeletedABatchAtATime() => _checks.ABacklogOfOldRowsIsDeletedABatchAtATime();

    /// <summary>
    /// The offset is in days from the fake clock's date, not the machine's.
    /// </summary>
    [PostgresTheory, MemberData(nameof(ServiceChecks.FarDays), MemberType = typeof(ServiceChecks))]
    public Task PlayTimeForADayFarFromTheServicesDateIsRefused(int offset) => _checks.PlayTimeForADayFarFromTheServicesDateIsRefused(offset);

    /// <summary>
    /// A null in kept means that the service must refuse the value.
    /// </summary>
    [PostgresTheory, MemberData(nameof(ServiceChecks.ScoreValues), MemberType = typeof(ServiceChecks))]
    public Task ScoresAreWholeNumbersInTheirRange(string value, long? kept) => _checks.ScoresAreWholeNumbersInTheirRange(value, kept);

    [PostgresTheory, MemberData(nameof(ServiceChecks.NicknameScripts), MemberType = typeof(ServiceChecks))]
    public Task NicknamesMixScriptsOnlyAsTheHighlyRestrictiveProfileAllows(string name, string? problem) => _checks.NicknamesMixScriptsOnlyAsTheHighlyRestrictiveProfileAllows(name, problem);

    [PostgresTheory, MemberData(nameof(ServiceChecks.PlayerRoutes), MemberType = typeof(ServiceChecks))]
    public Task EveryPlayerRouteNeedsALiveToken(string method, string path) => _checks.EveryPlayerRouteNeedsALiveToken(method, path);

    [PostgresTheory, MemberData(nameof(ServiceChecks.BadInputs), MemberType = typeof(ServiceChecks))]
    public Task BadInputIsAClearRefusal(string method, string path, string body, HttpStatusCode expected) => _checks.BadInputIsAClearRefusal(method, path, body, expected);

    /// <summary>
    /// A row starts an instance of its own, so its address bucket is full at the start.
    /// </summary>
    [PostgresTheory, MemberData(nameof(ServiceChecks.AnonymousAndPlayerRoutes), MemberType = typeof(ServiceChecks))]
    public Task AMadeUpTokenCountsAgainstTheAddress(string method, string path) => _checks.AMadeUpTokenCountsAgainstTheAddress(method, path);

    /// <summary>
    /// A null proxy leaves the list of trusted proxies as the options have it.
    /// </summary>
    [PostgresTheory, MemberData(nameof(ServiceChecks.Proxies), MemberType = typeof(ServiceChecks))]
    public Task ForwardedAddressesCountOnlyFromTrustedProxies(string? proxy, bool believed) => _checks.ForwardedAddressesCountOnlyFromTrustedProxies(proxy, believed);
}
