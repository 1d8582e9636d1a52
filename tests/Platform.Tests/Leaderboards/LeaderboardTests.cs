/*
 * Tests the "level" leaderboard through the public calls a game would make. Player creates an
 * account and submits one score for it, and Rows reads a page of the board. Every call runs
 * through the host, which steps the engine until the answer is there.
 */
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests.Leaderboards;

public sealed class LeaderboardTests : IDisposable
{
    private readonly PlatformTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call leaves its new player logged in, so after several calls the last one is current.
    /// The user returned is the one whose id the rows are compared with.
    /// </summary>
    private async Task<TDSUser> Player(string name, double score, bool overwrite = false)
    {
        await _host.Run(TDSUser.Logout);
        var user = await LoginScript.NewPlayer(_host, name);
        await _host.Run(() => LCLeaderboard.UpdateStatistics(user, new() { ["level"] = score }, overwrite));
        return user;
    }

    /// <summary>
    /// The member argument names the class the board ranks; a test passes another name to provoke
    /// the refusal.
    /// </summary>
    private Task<System.Collections.ObjectModel.ReadOnlyCollection<LCRanking>> Rows(int skip = 0, int limit = 10, string member = "_User") =>
        _host.Run(() => LCLeaderboard.CreateWithoutData("level", member).GetResults(-1, skip, limit));

    [Fact]
    public async Task RowsComeBestFirstWithRanksFromZero()
    {
        var low = await Player("low", 3);
        var high = await Player("high", 9);
        var mid = await Player("mid", 5);

        // The scores were submitted as 3, 9, 5, so neither the order of submission nor its reverse
        // would pass.
        var rows = await Rows();
        Assert.Equal([high.ObjectId, mid.ObjectId, low.ObjectId], rows.Select(r => r.User.ObjectId));
        Assert.Equal([0, 1, 2], rows.Select(r => r.Rank));
        Assert.Equal([9.0, 5, 3], rows.Select(r => r.Value));
        Assert.All(rows, r => Assert.Equal("level", r.StatisticName));
        // Skipping one row of 9, 5, 3 and taking one leaves the player with 5.
        Assert.Equal([mid.ObjectId], (await Rows(skip: 1, limit: 1)).Select(r => r.User.ObjectId));
    }

    /// <summary>
    /// With 7 stored, a submitted 5 is dropped unless overwrite is set; with 5 stored, 7 replaces
    /// it either way.
    /// </summary>
    [Theory]
    [InlineData(5, 7, false, 7)]
    [InlineData(7, 5, false, 7)]
    [InlineData(7, 5, true, 5)]
    public async Task WithoutOverwriteOnlyABetterValueCounts(double first, double second, bool overwrite, double kept)
    {
        var user = await Player("p", first);
        var answer = await _host.Run(() => LCLeaderboard.UpdateStatistics(user, new() { ["level"] = second }, overwrite));
        // The answer carries the value that now stands, not the one submitted: 7 in the second
        // case.
        Assert.Equal(kept, answer["level"]);
        Assert.Equal(kept, (await Rows()).Single().Value);
    }

    [Fact]
    public async Task OnlyUsersHaveBoards()
    {
        await Player("p", 1);
        var error = await Assert.ThrowsAsync<TapException>(() => Rows(member: "Guild"));
        Assert.Equal(TapErrorCode.InvalidRequest, error.code);
    }

    [Fact]
    public async Task AQueriedUserCarriesTheAccountNameButNoCredential()
    {
        var user = await Player("名字", 1);
        var found = await _host.Run(() => TDSUser.GetQuery().Get(user.ObjectId));
        Assert.Equal("名字", found.Username);
        // The token is present on the user that logged in, but a user found by query comes without
        // it.
        Assert.Null(found.SessionToken);
        await Assert.ThrowsAsync<TapException>(() => _host.Run(() => TDSUser.GetQuery().Get("nobody")));
    }
}
