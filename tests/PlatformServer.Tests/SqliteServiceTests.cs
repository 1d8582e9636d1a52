using System.Net;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The service on a fresh SQLite file, its default store.</summary>
public sealed class SqliteServiceTests(RunningService service) : IClassFixture<RunningService>
{
    private readonly ServiceChecks _checks = new(service);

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

    [Theory, MemberData(nameof(ServiceChecks.PlayerRoutes), MemberType = typeof(ServiceChecks))]
    public Task EveryPlayerRouteNeedsALiveToken(string method, string path) => _checks.EveryPlayerRouteNeedsALiveToken(method, path);

    [Theory, MemberData(nameof(ServiceChecks.BadInputs), MemberType = typeof(ServiceChecks))]
    public Task BadInputIsAClearRefusal(string method, string path, string body, HttpStatusCode expected) => _checks.BadInputIsAClearRefusal(method, path, body, expected);

    [Theory, MemberData(nameof(ServiceChecks.AnonymousAndPlayerRoutes), MemberType = typeof(ServiceChecks))]
    public Task AMadeUpTokenCountsAgainstTheAddress(string method, string path) => _checks.AMadeUpTokenCountsAgainstTheAddress(method, path);

    [Theory, MemberData(nameof(ServiceChecks.Proxies), MemberType = typeof(ServiceChecks))]
    public Task ForwardedAddressesCountOnlyFromTrustedProxies(string? proxy, bool believed) => _checks.ForwardedAddressesCountOnlyFromTrustedProxies(proxy, believed);
}
