/*
 * Holds the behaviour the service must show over HTTP on either database, with a look into its
 * tables where an answer alone proves too little. Checks talk to the shared RunningService through
 * one client; those that need other limits, another clock or an old schema start an instance of
 * their own and dispose it. The database and the fake clock are shared and the clock only goes
 * forward, so checks make new accounts and boards instead of counting on an empty store. Time
 * passes only by Clock.Advance and the millisecond each reading adds. The public tables feed the
 * theories of the test classes.
 */
using System.Net;
using System.Text.Json;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Analytics;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using static System.Net.HttpStatusCode;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>What the service must do whatever its database: run by the SQLite and by the PostgreSQL test classes.</summary>
public sealed class ServiceChecks(RunningService service)
{
    /// <summary>
    /// A client of the shared instance; checks that start an instance call its client api and keep
    /// this one for work that must not touch that instance's limits.
    /// </summary>
    private readonly ApiClient _api = service.Client();

    public async Task AccountsAndSessions()
    {
        var nickname = ApiClient.NewNickname();
        // The spaces around the nickname must be gone in the answer, which is compared with the
        // bare name below.
        var created = await _api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname = "  " + nickname + "   ", password = "secret12", avatar = "https://example.org/a.png" });
        Assert.Equal(Created, created.Status);
        var id = created.Body.GetProperty("player").GetProperty("objectId").GetString()!;
        Assert.Equal(nickname, created.Body.GetProperty("player").GetProperty("nickname").GetString());
        var first = created.Body.GetProperty("token").GetString()!;
        // A base64 character carries 6 bits, so 128 bits need 128 / 6 = 21.3, rounded up to 22
        // characters.
        Assert.True(first.Length >= 22, "a token carries at least 128 random bits");

        var me = await _api.Send(HttpMethod.Get, "v1/me", first);
        Assert.Equal((OK, id, "https://example.org/a.png"), (me.Status, me.Body.GetProperty("objectId").GetString(), me.Body.GetProperty("avatar").GetString()));

        // The same name in capitals is still taken: names are compared without regard to case.
        Assert.Equal(Conflict, (await _api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname = nickname.ToUpperInvariant(), password = "another1" })).Status);
        Assert.Equal(Unauthorized, (await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname, password = "wrong-password" })).Status);
        // An unknown nickname gets the same 401 as a wrong password, so the status does not tell
        // which names exist.
        Assert.Equal(Unauthorized, (await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = ApiClient.NewNickname(), password = "secret12" })).Status);

        var login = await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname, password = "secret12" });
        Assert.Equal((OK, id), (login.Status, login.Body.GetProperty("player").GetProperty("objectId").GetString()));
        var second = login.Body.GetProperty("token").GetString()!;
        Assert.NotEqual(first, second);

        var other = await _api.NewAccount();
        var profile = await _api.Send(HttpMethod.Get, $"v1/users/{id}", other.Token);
        Assert.Equal((OK, nickname), (profile.Status, profile.Body.GetProperty("nickname").GetString()));
        // The id has the form of a real one, so it passes the check of its form and ends as 404;
        // an id of a wrong form gets 400, as BadInputs shows.
        Assert.Equal(NotFound, (await _api.Send(HttpMethod.Get, "v1/users/000000000000000000000000", other.Token)).Status);

        // Logging out ends the session of the token sent and no other: the second login's token
        // goes on working.
        Assert.Equal(NoContent, (await _api.Send(HttpMethod.Delete, "v1/sessions/current", first)).Status);
        Assert.Equal(Unauthorized, (await _api.Send(HttpMethod.Get, "v1/me", first)).Status);
        Assert.Equal(OK, (await _api.Send(HttpMethod.Get, "v1/me", second)).Status);

        // The database holds hashes of tokens and passwords, never the texts themselves.
        await using var connection = await service.Db.OpenAsync();
        var hashes = await connection.RowsAsync("SELECT token_hash FROM sessions WHERE player_id = @p", null, r => r.GetString(0), ("@p", id));
        // One row is left, the second token's: the logout deleted the first session instead of
        // marking it.
        Assert.Equal([SessionTokens.HashOf(second)], hashes);
        var password = (string)(await connection.ScalarAsync("SELECT password_hash FROM players WHERE id = @p", null, ("@p", id)))!;
        Assert.DoesNotContain("secret12", password);
        Assert.True(Passwords.Verify("secret12", password));
    }

    public async Task SavesReplaceTheirRevisionAndDownloadTheExactBytes()
    {
        var player = await _api.NewAccount();
        var empty = await _api.Send(HttpMethod.Get, "v1/saves", player.Token);
        Assert.Equal((0L, 0), (empty.Body.GetProperty("revision").GetInt64(), empty.Body.GetProperty("saves").GetArrayLength()));

        // Exactly the allowed size, so the limit itself is still accepted;
        // OversizedSavesAreRefused sends one byte more. The fixed seed gives the same bytes on
        // each run.
        var largest = new byte[service.Options.MaxSaveBytes];
        new Random(7).NextBytes(largest);
        // The second argument is the revision this save replaces; 0 stands for a player who has
        // not saved yet.
        var one = await _api.Save(player.Token, 0, largest);
        Assert.Equal(Created, one.Status);
        Assert.Equal(1, one.Body.GetProperty("revision").GetInt64());
        var firstId = one.Body.GetProperty("id").GetString()!;

        var download = await _api.Send(HttpMethod.Get, $"v1/saves/{firstId}/content", player.Token);
        Assert.Equal(OK, download.Status);
        Assert.Equal(largest, download.Bytes);
        // The hash told when the save was stored must come back with the download, so a client can
        // compare the two.
        Assert.Equal(one.Body.GetProperty("sha256").GetString(), download.Response.Headers.GetValues("X-Content-SHA256").Single());

        // Naming the current revision 1 makes revision 2 and drops the save it replaces; the
        // answer lists the dropped ids.
        var two = await _api.Save(player.Token, 1, "second"u8.ToArray());
        Assert.Equal(Created, two.Status);
        Assert.Equal(2, two.Body.GetProperty("revision").GetInt64());
        Assert.Equal([firstId], two.Body.GetProperty("dropped").EnumerateArray().Select(e => e.GetString()));

        // Revision 1 is no longer current, so nothing is stored, and the 409 carries the current
        // revision, 2, from which a device can tell what it missed.
        var stale = await _api.Save(player.Token, 1, "from a device that did not see revision 2"u8.ToArray());
        Assert.Equal(Conflict, stale.Status);
        Assert.Equal(2, stale.Body.GetProperty("detail").GetProperty("revision").GetInt64());

        var list = await _api.Send(HttpMethod.Get, "v1/saves", player.Token);
        var saves = list.Body.GetProperty("saves").EnumerateArray().ToArray();
        var secondId = two.Body.GetProperty("id").GetString()!;
        Assert.Equal([secondId], saves.Select(s => s.GetProperty("id").GetString()));
        Assert.Equal((2L, 6L, "玩家"), (saves[0].GetProperty("revision").GetInt64(), saves[0].GetProperty("size").GetInt64(), saves[0].GetProperty("name").GetString()));
        Assert.Equal("second"u8.ToArray(), (await _api.Send(HttpMethod.Get, $"v1/saves/{secondId}/content", player.Token)).Bytes);
        Assert.Equal(NotFound, (await _api.Send(HttpMethod.Get, $"v1/saves/{firstId}/content", player.Token)).Status);

        Assert.Equal(NoContent, (await _api.Send(HttpMethod.Delete, $"v1/saves/{secondId}", player.Token)).Status);
        Assert.Equal(NotFound, (await _api.Send(HttpMethod.Delete, $"v1/saves/{secondId}", player.Token)).Status);
        var after = await _api.Send(HttpMethod.Get, "v1/saves", player.Token);
        // Deleting the last save leaves the revision at 2. Were it set back to 0, a device that
        // still held an old revision could pass as current; the next save therefore names 2.
        Assert.Equal((2L, 0), (after.Body.GetProperty("revision").GetInt64(), after.Body.GetProperty("saves").GetArrayLength()));
        Assert.Equal(Created, (await _api.Save(player.Token, 2, "after a delete"u8.ToArray())).Status);
    }

    public async Task OnePlayerNeverReachesAnothersSaves()
    {
        var owner = await _api.NewAccount();
        var intruder = await _api.NewAccount();
        var saved = await _api.Save(owner.Token, 0, "the owner's progress"u8.ToArray());
        var id = saved.Body.GetProperty("id").GetString()!;

        // Another player's save answers 404, just as one that does not exist, so the answer does
        // not confirm that the id is in use.
        Assert.Equal(NotFound, (await _api.Send(HttpMethod.Get, $"v1/saves/{id}/content", intruder.Token)).Status);
        Assert.Equal(NotFound, (await _api.Send(HttpMethod.Delete, $"v1/saves/{id}", intruder.Token)).Status);
        Assert.Equal(0, (await _api.Send(HttpMethod.Get, "v1/saves", intruder.Token)).Body.GetProperty("saves").GetArrayLength());
        // The intruder's own save drops only the intruder's older saves.
        Assert.Equal(Created, (await _api.Save(intruder.Token, 0, "mine"u8.ToArray())).Status);

        var list = await _api.Send(HttpMethod.Get, "v1/saves", owner.Token);
        Assert.Equal([id], list.Body.GetProperty("saves").EnumerateArray().Select(s => s.GetProperty("id").GetString()));
        Assert.Equal("the owner's progress"u8.ToArray(), (await _api.Send(HttpMethod.Get, $"v1/saves/{id}/content", owner.Token)).Bytes);
    }

    /// <summary>Two devices save on the same revision at once: one is stored, the other is told it is stale; nothing is mixed.</summary>
    public async Task RacingSavesOnOneRevisionStoreExactlyOne()
    {
        var player = await _api.NewAccount();
        // The first byte differs from task to task, so the eight saves have different contents and
        // none can pass as a repeat of another.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => _api.Save(player.Token, 0, [(byte)i, 1, 2, 3])));
        Assert.Equal(1, answers.Count(a => a.Status == Created));
        Assert.Equal(7, answers.Count(a => a.Status == Conflict));
        var winner = answers.Single(a => a.Status == Created).Body.GetProperty("id").GetString();
        var list = await _api.Send(HttpMethod.Get, "v1/saves", player.Token);
        // The revision went up by one in all, and the stored save is the one whose sender was told
        // Created.
        Assert.Equal((1L, winner), (list.Body.GetProperty("revision").GetInt64(), list.Body.GetProperty("saves")[0].GetProperty("id").GetString()));
    }

    public async Task OversizedSavesAreRefused()
    {
        var player = await _api.NewAccount();
        // One byte past the limit is small enough for the server to read whole, so the refusal
        // comes from the service's own check and names the limit.
        var answer = await _api.Save(player.Token, 0, new byte[service.Options.MaxSaveBytes + 1]);
        Assert.Equal(RequestEntityTooLarge, answer.Status);
        Assert.Contains("at most", answer.Error);
        // A body past the server's limit is cut off: the answer is 413, unless the connection closes before the client sent it all.
        try
        {
            var huge = await _api.Send(HttpMethod.Post, "v1/saves", player.Token, rawBody: new string('A', 3 * 1024 * 1024));
            Assert.Equal(RequestEntityTooLarge, huge.Status);
        }
        catch (HttpRequestException)
        {
        }
        // Revision 0 shows that neither attempt left anything behind, whichever way the second one
        // ended.
        Assert.Equal(0L, (await _api.Send(HttpMethod.Get, "v1/saves", player.Token)).Body.GetProperty("revision").GetInt64());
    }

    /// <summary>
    /// Method and path of the routes that need a session. Ids are of the right form but belong to
    /// nothing, so a 401 can't be confused with a refusal of the path. A new route for players
    /// belongs here too.
    /// </summary>
    public static TheoryData<string, string> PlayerRoutes => new()
    {
        { "GET", "v1/me" },
        { "DELETE", "v1/sessions/current" },
        { "GET", "v1/users/000000000000000000000000" },
        { "GET", "v1/saves" },
        { "POST", "v1/saves" },
        { "GET", "v1/saves/000000000000000000000000/content" },
        { "DELETE", "v1/saves/000000000000000000000000" },
        { "POST", "v1/scores" },
        { "GET", "v1/leaderboards/stars" },
        { "GET", "v1/leaderboards/stars/me" },
        { "POST", "v1/analytics" },
        { "GET", "v1/playtime?day=2026-12-23" },
        { "POST", "v1/playtime" },
    };

    public async Task EveryPlayerRouteNeedsALiveToken(string method, string path)
    {
        // No token, one of a wrong form, and a long one that no session has: all three must end in
        // the same 401.
        foreach (var token in new string?[] { null, "not-a-token", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" })
        {
            // The empty object lacks the members the POST routes ask for. Getting 401 and not 400
            // shows that the token is checked before the body.
            var answer = await _api.Send(new HttpMethod(method), path, token, rawBody: method == "POST" ? "{}" : null);
            Assert.Equal(Unauthorized, answer.Status);
            Assert.Contains("token", answer.Error);
        }
    }

    /// <summary>
    /// Method, path, body and the expected status; an empty body means that none is sent. Several
    /// rows sit just past a limit: a nickname of 33 characters, a page of 1001 rows, a batch of 101
    /// events, and 100000 seconds where a day has 86,400. The escapes in the raw strings are
    /// JSON's, so the service gets a nickname of blanks and invisible characters that has nothing
    /// left once cleaned.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> BadInputs => new()
    {
        { "POST", "v1/accounts", "{not json", BadRequest },
        { "POST", "v1/accounts", """{"nickname": "", "password": "secret12"}""", BadRequest },
        { "POST", "v1/accounts", """{"nickname": " \u0000\u200b ", "password": "secret12"}""", BadRequest },
        { "POST", "v1/accounts", $$"""{"nickname": "{{new string('x', 33)}}", "password": "secret12"}""", BadRequest },
        { "POST", "v1/accounts", """{"nickname": "ok", "password": "short"}""", BadRequest },
        { "POST", "v1/accounts", """{"nickname": "ok", "password": "secret12", "avatar": "javascript:alert(1)"}""", BadRequest },
        { "POST", "v1/accounts", """{"nickname": 5, "password": "secret12"}""", BadRequest },
        { "POST", "v1/sessions", """{"nickname": "ok"}""", BadRequest },
        { "POST", "v1/saves", """{"name": "x", "modifiedAt": "2026-12-23T10:00:00Z", "content": "aGk=", "sha256": "x"}""", BadRequest },
        { "POST", "v1/saves", """{"replaces": -1, "modifiedAt": "2026-12-23T10:00:00Z", "content": "aGk=", "sha256": "x"}""", BadRequest },
        { "POST", "v1/saves", """{"replaces": 0, "modifiedAt": "yesterday", "content": "aGk=", "sha256": "x"}""", BadRequest },
        { "POST", "v1/saves", """{"replaces": 0, "modifiedAt": "2026-12-23T10:00:00Z", "content": "not base64!", "sha256": "x"}""", BadRequest },
        { "POST", "v1/saves", """{"replaces": 0, "modifiedAt": "2026-12-23T10:00:00Z", "content": "aGk=", "sha256": "00"}""", BadRequest },
        { "GET", "v1/saves/..%2F..%2Fetc/content", "", BadRequest },
        { "DELETE", "v1/saves/a;DROP TABLE saves", "", BadRequest },
        { "GET", "v1/users/' OR 1=1 --", "", BadRequest },
        { "POST", "v1/scores", """{"statistics": {}}""", BadRequest },
        { "POST", "v1/scores", """{"statistics": {"bad name!": 1}}""", BadRequest },
        { "POST", "v1/scores", """{"statistics": {"stars": "many"}}""", BadRequest },
        { "GET", "v1/leaderboards/stars?limit=0", "", BadRequest },
        { "GET", "v1/leaderboards/stars?limit=1001", "", BadRequest },
        { "GET", "v1/leaderboards/stars?skip=-1", "", BadRequest },
        { "POST", "v1/analytics", """{"events": []}""", BadRequest },
        { "POST", "v1/analytics", """{"events": [{"name": "no event member"}]}""", BadRequest },
        { "POST", "v1/analytics", $$"""{"events": [{{string.Join(",", Enumerable.Repeat("""{"event": "e"}""", 101))}}]}""", BadRequest },
        { "GET", "v1/playtime?day=23.12.2026", "", BadRequest },
        { "POST", "v1/playtime", """{"day": "2026-12-23", "seconds": -5}""", BadRequest },
        { "POST", "v1/playtime", """{"day": "2026-12-23", "seconds": 100000}""", BadRequest },
        { "POST", "v1/playtime", """{"day": "2026-12-23", "seconds": "100"}""", BadRequest },
        { "POST", "v1/scores", """{"statistics": {"stars": 1.8e308}}""", BadRequest },
    };

    public async Task BadInputIsAClearRefusal(string method, string path, string body, HttpStatusCode expected)
    {
        var player = await _api.NewAccount();
        // The token is sent to the account and session routes as well, so that one call serves the
        // whole table.
        var answer = await _api.Send(new HttpMethod(method), path, player.Token, rawBody: body.Length > 0 ? body : null);
        Assert.Equal(expected, answer.Status);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error), "a refusal says what was wrong");
        // The player is new, so a revision other than 0 would mean that a refused save was stored
        // after all.
        Assert.Equal(0L, (await _api.Send(HttpMethod.Get, "v1/saves", player.Token)).Body.GetProperty("revision").GetInt64());
    }

    public async Task ABodyThatIsNotJsonIsRefused()
    {
        // A wrong content type is answered with 415 before the body is looked at as JSON.
        var answer = await _api.Send(HttpMethod.Post, "v1/accounts", rawBody: "nickname=x", contentType: "application/x-www-form-urlencoded");
        Assert.Equal(UnsupportedMediaType, answer.Status);
        Assert.Contains("application/json", answer.Error);
    }

    public async Task LeaderboardsRankTopAndOwn()
    {
        // The eight characters of a new Guid give a board no other check writes to, so the ranks
        // below count these players only.
        var board = "stars" + Guid.NewGuid().ToString("N")[..8];
        var players = new List<ApiClient.Account>();
        // The two values of 30 make the tie whose order is checked below: players[1] gets there
        // before players[3].
        foreach (var value in new[] { 10, 30, 20, 30 })
        {
            var player = await _api.NewAccount();
            players.Add(player);
            var set = await _api.Send(HttpMethod.Post, "v1/scores", player.Token, new { statistics = new Dictionary<string, double> { [board] = value } });
            Assert.Equal(value, set.Body.GetProperty("statistics").GetProperty(board).GetDouble());
        }
        // Without overwrite a lower value changes nothing; with it, the value is replaced.
        var lower = await _api.Send(HttpMethod.Post, "v1/scores", players[1].Token, new { statistics = new Dictionary<string, double> { [board] = 5 } });
        // The answer gives what the board now holds, 30, and not the 5 that was sent.
        Assert.Equal(30, lower.Body.GetProperty("statistics").GetProperty(board).GetDouble());
        // Overwriting takes players[0] from 10 down to 1, which leaves the order 30, 30, 20, 1.
        await _api.Send(HttpMethod.Post, "v1/scores", players[0].Token, new { statistics = new Dictionary<string, double> { [board] = 1 }, overwrite = true });

        var top = await _api.Send(HttpMethod.Get, $"v1/leaderboards/{board}?limit=3", players[0].Token);
        var rows = top.Body.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("rank").GetInt32(), r.GetProperty("objectId").GetString(), r.GetProperty("value").GetDouble())).ToArray();
        // Equal values: the one reached first ranks first.
        Assert.Equal([(1, players[1].Id, 30.0), (2, players[3].Id, 30.0), (3, players[2].Id, 20.0)], rows);
        // Skipping three rows must still give rank 4: ranks count from the top of the board, not
        // of the page.
        var page = await _api.Send(HttpMethod.Get, $"v1/leaderboards/{board}?skip=3&limit=10", players[0].Token);
        Assert.Equal([(4, players[0].Nickname)], page.Body.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("rank").GetInt32(), r.GetProperty("nickname").GetString())));

        // players[3] is second although its value equals the first. The lower score sent for
        // players[1] must not have renewed the time at which it reached 30, or the two would have
        // changed places.
        var own = await _api.Send(HttpMethod.Get, $"v1/leaderboards/{board}/me", players[3].Token);
        Assert.Equal((2, 30.0), (own.Body.GetProperty("rank").GetInt32(), own.Body.GetProperty("value").GetDouble()));
        var outsider = await _api.NewAccount();
        Assert.Equal(NotFound, (await _api.Send(HttpMethod.Get, $"v1/leaderboards/{board}/me", outsider.Token)).Status);
    }

    public async Task AnalyticsBatchesAreKeptPerPlayer()
    {
        var player = await _api.NewAccount();
        // The events are sent in another order than they are compared in below: the query sorts by
        // body, which starts with the event's name, so level_won comes before set_user.
        var events = new[] { new { @event = "init", clientId = "c" }, new { @event = "set_user", clientId = "c" }, new { @event = "level_won", clientId = "c" } };
        var answer = await _api.Send(HttpMethod.Post, "v1/analytics", player.Token, new { events });
        Assert.Equal((Accepted, 3), (answer.Status, answer.Body.GetProperty("accepted").GetInt32()));
        await using var connection = await service.Db.OpenAsync();
        var kept = await connection.RowsAsync("SELECT body FROM analytics_events WHERE player_id = @p ORDER BY body", null, r => r.GetString(0), ("@p", player.Id));
        Assert.Equal(["init", "level_won", "set_user"], kept.Select(k => JsonDocument.Parse(k).RootElement.GetProperty("event").GetString()));
    }

    public async Task PlayTimeAddsUpPerDayWithTheRules()
    {
        var player = await _api.NewAccount();
        // Taken once at the start, so that the reports and the reads below name the same two days.
        var (day, nextDay) = (Day(0), Day(1));
        var start = await _api.Send(HttpMethod.Get, $"v1/playtime?day={day}", player.Token);
        Assert.Equal(0, start.Body.GetProperty("usedSeconds").GetDouble());
        Assert.Equal(3600, start.Body.GetProperty("rules").GetProperty("dailyLimitSeconds").GetDouble());
        Assert.Equal("21:00", start.Body.GetProperty("rules").GetProperty("allowedPeriods")[0].GetProperty("to").GetString());
        // A report counts no more than the time that has gone by, so the clock has to move first:
        // 100 seconds cover the 90.5 reported, and the next 30 cover the 30.
        service.Clock.Advance(TimeSpan.FromSeconds(100));
        await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day, seconds = 90.5 });
        service.Clock.Advance(TimeSpan.FromSeconds(30));
        var second = await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day, seconds = 30 });
        // 90.5 + 30 = 120.5, with the half second kept. The next day and the other player stay at
        // 0, as time is held per player and day.
        Assert.Equal(120.5, second.Body.GetProperty("usedSeconds").GetDouble());
        Assert.Equal(0, (await _api.Send(HttpMethod.Get, $"v1/playtime?day={nextDay}", player.Token)).Body.GetProperty("usedSeconds").GetDouble());
        var other = await _api.NewAccount();
        Assert.Equal(0, (await _api.Send(HttpMethod.Get, $"v1/playtime?day={day}", other.Token)).Body.GetProperty("usedSeconds").GetDouble());
    }

    /// <summary>A hash of "secret12" as the service stored it at 100,000 iterations.</summary>
    public const string OlderHash = "pbkdf2-sha256$100000$dFW8eks0Ev3ezRN+XXhUKw==$sM4FcPhWdyYawuyuEKDhbBsDbjseqtjBC7DvKQuXfsc=";

    /// <summary>
    /// Two routes open to anyone and two that need a session, each called with a token nobody was
    /// given. The first two also cost password work, which the check counts.
    /// </summary>
    public static TheoryData<string, string> AnonymousAndPlayerRoutes => new()
    {
        { "POST", "v1/sessions" },
        { "POST", "v1/accounts" },
        { "GET", "v1/me" },
        { "POST", "v1/saves" },
    };

    /// <summary>A fresh made-up token on every request buys no bucket of its own: the client address's bucket runs dry all the same.</summary>
    public async Task AMadeUpTokenCountsAgainstTheAddress(string method, string path)
    {
        // A rate of 2 lets through a burst of four times that, 8 requests. With a period of an
        // hour and a clock that moves by milliseconds, nothing flows back during the check.
        var (app, api) = await service.StartInstance(o => (o.RatePerAddress, o.RatePeriod) = (2, TimeSpan.FromHours(1)));
        await using var _ = app;
        // Taken from the new instance, whose count has only this check's requests in it, so the
        // total can be compared without a reading beforehand.
        var work = app.Services.GetRequiredService<PasswordWork>();
        // Marks the nicknames of this run, so that the accounts made can be counted in a database
        // other checks write to as well.
        var prefix = "m" + Guid.NewGuid().ToString("N")[..8];
        var answers = new List<ApiClient.Answer>();
        for (var i = 0; i < 12; i++)
            answers.Add(await api.Send(new HttpMethod(method), path, ApiClient.MadeUpToken(), new { nickname = $"{prefix}{i}", password = "guess-" + i }));

        // The made-up token does not matter to the account route, which makes the account. A login
        // fails as its nickname is unknown, and the player routes refuse the token.
        var routeAnswer = path switch { "v1/accounts" => Created, _ => Unauthorized };
        Assert.Equal(Enumerable.Repeat(routeAnswer, 8), answers.Take(8).Select(a => a.Status));
        foreach (var refused in answers.Skip(8))
        {
            Assert.Equal(TooManyRequests, refused.Status);
            Assert.True(refused.RetryAfter >= 1, "a 429 says when to ask again");
            Assert.Contains("too many requests", refused.Error);
        }
        // Only the requests let in did password work, and only those of the account route made an account.
        var checks = path is "v1/sessions" or "v1/accounts" ? 8 : 0;
        // For the two password routes that is 8 * 1,000 = 8,000 iterations. The four refused
        // requests must not have reached the hashing, since the limit is there to spare that work.
        Assert.Equal(checks * (long)service.Options.PasswordIterations, work.IterationsSpent);
        await using var connection = await service.Db.OpenAsync();
        var made = Convert.ToInt64(await connection.ScalarAsync("SELECT COUNT(*) FROM players WHERE nickname LIKE @p", null, ("@p", prefix + "%")));
        Assert.Equal(path == "v1/accounts" ? 8 : 0, made);
    }

    /// <summary>A token that checks counts for its player, all its sessions together, and never drains the address's bucket.</summary>
    public async Task ACheckedTokenCountsForItsPlayer()
    {
        // The accounts and the second login are made through the shared service. On the limited
        // instance they would use up the very address bucket that is measured below.
        var player = await _api.NewAccount();
        var secondDevice = (await _api.LogIn(player.Nickname, "secret12")).Body.GetProperty("token").GetString()!;
        var other = await _api.NewAccount();
        // A rate of 1 gives a burst of 4 for the player as well as for the address, and the hour
        // keeps either from filling up again.
        var (app, api) = await service.StartInstance(o => (o.RatePerToken, o.RatePerAddress, o.RatePeriod) = (1, 1, TimeSpan.FromHours(1)));
        await using var _ = app;

        var burst = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) burst.Add((await api.Send(HttpMethod.Get, "v1/me", player.Token)).Status);
        Assert.Equal(Enumerable.Repeat(OK, 4), burst);
        // The second device has sent nothing to this instance yet, but is refused too: its token
        // draws on the same player's bucket.
        foreach (var token in new[] { player.Token, secondDevice })
        {
            var refused = await api.Send(HttpMethod.Get, "v1/me", token);
            Assert.Equal((TooManyRequests, true), (refused.Status, refused.RetryAfter >= 1));
            Assert.Contains("too many requests", refused.Error);
        }
        Assert.Equal(OK, (await api.Send(HttpMethod.Get, "v1/me", other.Token)).Status);
        // The address's own bucket is still full: four made-up tokens are told so, the fifth is slowed down.
        var madeUp = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++) madeUp.Add((await api.Send(HttpMethod.Get, "v1/me", ApiClient.MadeUpToken())).Status);
        Assert.Equal([Unauthorized, Unauthorized, Unauthorized, Unauthorized, TooManyRequests], madeUp);
        // The address's bucket is empty by now, and a token that checks still gets through:
        // made-up tokens from a shared address can't shut out its players.
        Assert.Equal(OK, (await api.Send(HttpMethod.Get, "v1/me", other.Token)).Status);
    }

    public static TheoryData<string?, bool> Proxies => new()
    {
        { null, false },
        { "198.51.100.7", false },
        { "127.0.0.1", true },
        { "127.0.0.0/8", true },
    };

    /// <summary>X-Forwarded-For names the client only when the peer is a proxy of the configuration.</summary>
    public async Task ForwardedAddressesCountOnlyFromTrustedProxies(string? proxy, bool believed)
    {
        var (app, api) = await service.StartInstance(o =>
        {
            (o.RatePerAddress, o.RatePeriod) = (1, TimeSpan.FromHours(1));
            if (proxy is not null) o.TrustedProxies.Add(ForwardedAddresses.Parse(proxy)!.Value);
        });
        await using var _ = app;
        var first = new List<HttpStatusCode>();
        // The first five requests name one client. Whether they count for it or for the peer, they
        // share one bucket of 4, so the fifth is refused in each row.
        for (var i = 0; i < 5; i++) first.Add((await api.Send(HttpMethod.Get, "healthz", forwardedFor: "203.0.113.1")).Status);
        Assert.Equal([OK, OK, OK, OK, TooManyRequests], first);

        // This tells the two cases apart: if the header is believed, the new address has a full
        // bucket of its own; if not, the request falls into the peer's empty one.
        Assert.Equal(believed ? OK : TooManyRequests, (await api.Send(HttpMethod.Get, "healthz", forwardedFor: "203.0.113.2")).Status);
        // What a client writes before the address the proxy saw is not believed: the client is still 203.0.113.1.
        Assert.Equal(TooManyRequests, (await api.Send(HttpMethod.Get, "healthz", forwardedFor: "203.0.113.3, 203.0.113.1")).Status);
    }

    public async Task NewAccountsFromOneAddressAreLimitedPerHour()
    {
        // The rate limits stay at their high values, so the refusal below can only come from the
        // account limit.
        var (app, api) = await service.StartInstance(o => o.AccountsPerHour = 3);
        await using var _ = app;
        for (var i = 0; i < 3; i++) await api.NewAccount();
        var nickname = ApiClient.NewNickname();
        var refused = await api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname, password = "secret12" });
        Assert.Equal(TooManyRequests, refused.Status);
        // A wait of at least a minute shows that the limit goes by the hour and not by the much
        // shorter request rate.
        Assert.True(refused.RetryAfter >= 60, $"the next account is minutes away, not {refused.RetryAfter} s");
        Assert.Contains("accounts", refused.Error);
        // The refused account was not made after all: its nickname and password do not log in.
        Assert.Equal(Unauthorized, (await api.LogIn(nickname, "secret12")).Status);
        // Logins of accounts made elsewhere are not held up by the account limit.
        var player = await _api.NewAccount();
        Assert.Equal(OK, (await api.LogIn(player.Nickname, "secret12")).Status);
    }

    /// <summary>
    /// Wrong passwords for one nickname: three are free, then each try waits twice as long, then the name locks for a
    /// while, the right password too. An unknown nickname goes through exactly the same, so a lock tells nothing.
    /// </summary>
    public async Task FailedLoginsForANicknameBackOffThenLock()
    {
        // A clock of its own, which does not move when read, so the waits come out as exact
        // seconds. Moving it also leaves the time of the shared service alone.
        var clock = new FakeTimeProvider(service.Clock.GetUtcNow());
        var (app, api) = await service.StartInstance(o => o.Clock = clock);
        await using var _ = app;
        var known = await _api.NewAccount();

        // Sends wrong passwords until LockAfter of them were really checked, and returns each
        // status with its wait. The whole list is compared, so a known and an unknown nickname can
        // be held against the same one.
        async Task<List<(HttpStatusCode, double?)>> Guesses(string nickname)
        {
            var seen = new List<(HttpStatusCode, double?)>();
            // Only a 401 counts as a failure. A 429 means that the password was not looked at, so
            // the loop waits and tries again without counting.
            for (var failures = 0; failures < LoginGuard.LockAfter;)
            {
                var answer = await api.LogIn(nickname, "wrong-password");
                seen.Add((answer.Status, answer.RetryAfter));
                if (answer.Status == Unauthorized) failures++;
                else
                {
                    Assert.Equal(TooManyRequests, answer.Status);
                    Assert.Contains("failed logins", answer.Error);
                    // Moves on by exactly the wait that was told, and the next try has to be let
                    // in: the service must not ask for more time than it said.
                    clock.Advance(answer.Response.Headers.RetryAfter!.Delta!.Value);
                }
            }
            return seen;
        }

        var waits = new[] { 1, 2, 4, 8, 16, 32, 64 };
        // Three free failures, then a refusal and a failure for each wait: 3 + 7 = 10 failures in
        // 17 answers. LockAfter has to be 10 for the lists to match; whoever changes it has to
        // change the waits too.
        List<(HttpStatusCode, double?)> expected =
            [(Unauthorized, null), (Unauthorized, null), (Unauthorized, null), .. waits.SelectMany(w => new[] { (TooManyRequests, (double?)w), (Unauthorized, null) })];
        var unknown = ApiClient.NewNickname();
        Assert.Equal(expected, await Guesses(known.Nickname));
        // Even the right password is refused during the lock. If it were let through, a guesser
        // could go on trying and see when one fits.
        var locked = await api.LogIn(known.Nickname, "secret12");
        Assert.Equal((TooManyRequests, (double?)LoginGuard.LockFor.TotalSeconds), (locked.Status, locked.RetryAfter));
        // The clock has moved on for the first nickname, but the unknown one starts with its own
        // three free tries: failures are counted per name.
        Assert.Equal(expected, await Guesses(unknown));
        var alsoLocked = await api.LogIn(unknown, "secret12");
        Assert.Equal((TooManyRequests, (double?)LoginGuard.LockFor.TotalSeconds), (alsoLocked.Status, alsoLocked.RetryAfter));

        // A session made before goes on; the lock ends after its time.
        Assert.Equal(OK, (await _api.Send(HttpMethod.Get, "v1/me", known.Token)).Status);
        clock.Advance(LoginGuard.LockFor);
        Assert.Equal(OK, (await api.LogIn(known.Nickname, "secret12")).Status);
        // The right password cleared the count: three free tries again.
        for (var i = 0; i < LoginGuard.FreeTries; i++) Assert.Equal(Unauthorized, (await api.LogIn(known.Nickname, "wrong-password")).Status);
    }

    /// <summary>Every failed login costs one password check of the current cost, whether the nickname is known, unknown, or stored with an older cost.</summary>
    public async Task UnknownNicknamesGoThroughTheSamePasswordCheck()
    {
        // The count of iterations belongs to the whole service. The difference around one login is
        // that login's own only because no other test of the class runs at the same time.
        var work = service.Get<PasswordWork>();
        var known = await _api.NewAccount();
        var older = await _api.NewAccount();
        var damaged = await _api.NewAccount();
        await using (var connection = await service.Db.OpenAsync())
        {
            // A hash at 10 iterations would be checked far faster than one at the current 1,000,
            // and the time would give away that the account exists.
            await connection.ExecuteAsync("UPDATE players SET password_hash = @h WHERE id = @p", null, ("@h", Passwords.Hash("secret12", 10)), ("@p", older.Id));
            // A text that is no hash of the service's must cost the same work and end as a wrong
            // password, not as a server error.
            await connection.ExecuteAsync("UPDATE players SET password_hash = 'bcrypt$2b$not-ours' WHERE id = @p", null, ("@p", damaged.Id));
        }
        var bodies = new List<string>();
        foreach (var nickname in new[] { ApiClient.NewNickname(), known.Nickname, older.Nickname, damaged.Nickname })
        {
            var before = work.IterationsSpent;
            var answer = await _api.LogIn(nickname, "wrong-password");
            // Exactly 1,000 iterations for each of the four. The account stored at 10 has to be
            // brought up to the full cost, neither stopping short nor adding a whole check on top.
            Assert.Equal(service.Options.PasswordIterations, work.IterationsSpent - before);
            Assert.Equal(Unauthorized, answer.Status);
            bodies.Add(System.Text.Encoding.UTF8.GetString(answer.Bytes));
        }
        // The four answers are the same byte for byte, so the body does not tell the cases apart
        // either.
        Assert.Single(bodies.Distinct());
        Assert.Contains("nickname or password is wrong", bodies[0]);
    }

    /// <summary>A login stores a hash of an older cost anew at the current cost; a wrong password or a current hash leaves it be.</summary>
    public async Task AnOlderPasswordCostIsRaisedAtLogin()
    {
        // Above the 100,000 of OlderHash, so that the stored hash counts as too cheap on this
        // instance.
        var (app, api) = await service.StartInstance(o => o.PasswordIterations = 120_000);
        await using var _ = app;
        var player = await _api.NewAccount();
        await using var connection = await service.Db.OpenAsync();
        // Puts the older hash in place of the one the account was made with; it belongs to the
        // same password, so the login still works.
        await connection.ExecuteAsync("UPDATE players SET password_hash = @h WHERE id = @p", null, ("@h", OlderHash), ("@p", player.Id));
        async Task<string> Stored() => (string)(await connection.ScalarAsync("SELECT password_hash FROM players WHERE id = @p", null, ("@p", player.Id)))!;

        Assert.Equal(Unauthorized, (await api.LogIn(player.Nickname, "wrong-password")).Status);
        // The hash can be renewed only from a password that was just found right, so a failed
        // login must leave the text alone.
        Assert.Equal(OlderHash, await Stored());
        Assert.Equal(OK, (await api.LogIn(player.Nickname, "secret12")).Status);
        var raised = await Stored();
        Assert.StartsWith("pbkdf2-sha256$120000$", raised);
        Assert.True(Passwords.Verify("secret12", raised));
        Assert.Equal(OK, (await api.LogIn(player.Nickname, "secret12")).Status);
        // At the current cost a second login writes nothing: the text is still the same, not
        // merely another hash of the same password.
        Assert.Equal(raised, await Stored());
    }

    /// <summary>
    /// With every hashing thread busy and the queue full, password work is turned away at once with 503 and
    /// Retry-After, and saves go on; the refused logins are not counted as failed.
    /// </summary>
    public async Task PasswordWorkBeyondItsQueueIsTurnedAway()
    {
        var queue = service.Get<PasswordQueue>();
        var player = await _api.NewAccount();
        // Holds back the jobs handed to the queue until Set, so the workers stay busy for as long
        // as the check needs.
        using var gate = new ManualResetEventSlim();
        // One signal per worker, set by the job as it starts, to tell a job that runs from one
        // that only waits in the queue.
        var started = Enumerable.Range(0, service.Options.PasswordWorkers).Select(_ => new TaskCompletionSource()).ToArray();
        var held = started.Select(s => queue.TryRun(() => { s.SetResult(); gate.Wait(); return 0; })!).ToList();
        try
        {
            // Waits until each worker has a job in hand. Before that, some jobs could still take
            // up places in the queue, and it would be full too early.
            await Task.WhenAll(started.Select(s => s.Task));
            while (queue.TryRun(() => { gate.Wait(); return 0; }) is { } waiting) held.Add(waiting);
            // TryRun gives null once there is no room, which ends the loop above. By then the jobs
            // held are those running plus those waiting: 2 workers and a queue of 4, say, would
            // make 6.
            Assert.Equal(service.Options.PasswordWorkers + service.Options.PasswordQueueLength, held.Count);

            // One try more than the free ones. If a 503 counted as a failed login, the last of
            // them would meet the back-off and get 429 instead.
            for (var i = 0; i <= LoginGuard.FreeTries; i++)
            {
                var busy = await _api.LogIn(player.Nickname, "secret12");
                Assert.Equal((ServiceUnavailable, true), (busy.Status, busy.RetryAfter >= 1));
                Assert.Contains("busy", busy.Error);
            }
            var nickname = ApiClient.NewNickname();
            Assert.Equal(ServiceUnavailable, (await _api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname, password = "secret12" })).Status);
            // A save needs no hashing, so a full password queue must not hold it up.
            Assert.Equal(Created, (await _api.Save(player.Token, 0, "saved while logins wait"u8.ToArray())).Status);
        }
        finally
        {
            // Has to run even when an assertion failed: the workers belong to the shared service,
            // and later logins would find them blocked. The jobs are awaited because they use the
            // gate, which is disposed on leaving the method.
            gate.Set();
            await Task.WhenAll(held);
        }
        // The first login after the rush succeeds at once, with no back-off left from the refused
        // tries.
        Assert.Equal(OK, (await _api.LogIn(player.Nickname, "secret12")).Status);
    }

    public async Task MigrationsRunOnceAndKeepTheData()
    {
        var player = await _api.NewAccount();
        // The service applied the migrations when it started, so this is a second run: it must
        // arrive at the latest version again, and the account made before must still be there.
        Assert.Equal(Migrations.Latest(service.Db), await Migrations.ApplyAsync(service.Db));
        Assert.Equal(OK, (await _api.Send(HttpMethod.Get, "v1/me", player.Token)).Status);
    }

    public async Task ASessionEndsWhenItsLifetimeHasPassed()
    {
        var player = await _api.NewAccount();
        // A second before the end the session still works, and two seconds later, one past the
        // end, it does not. The clock is set forward for the whole service, so sessions made by
        // earlier checks run out as well.
        service.Clock.Advance(service.Options.SessionLifetime - TimeSpan.FromSeconds(1));
        Assert.Equal(OK, (await _api.Send(HttpMethod.Get, "v1/me", player.Token)).Status);
        service.Clock.Advance(TimeSpan.FromSeconds(2));
        var expired = await _api.Send(HttpMethod.Get, "v1/me", player.Token);
        Assert.Equal((Unauthorized, "the session token is not valid (logged out or expired)"), (expired.Status, expired.Error));
        // Makes the cleanup due, so that the login below, the next request, is the one to run it.
        service.Clock.Advance(service.Options.CleanupInterval);
        var again = await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = player.Nickname, password = "secret12" });
        var token = again.Body.GetProperty("token").GetString()!;
        Assert.Equal(OK, (await _api.Send(HttpMethod.Get, "v1/me", token)).Status);
        // The expired session's row is gone: the first request once the cleanup was due deleted it.
        Assert.Equal([SessionTokens.HashOf(token)], await SessionHashes(player.Id));
    }

    public async Task ALoginPastTheLimitEndsTheOldestSessions()
    {
        var player = await _api.NewAccount();
        var tokens = new List<string> { player.Token };
        // With the account's own first session this makes 13. The limit has to be below 13 for any
        // session to be ended here.
        for (var i = 0; i < 12; i++)
            tokens.Add((await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = player.Nickname, password = "secret12" })).Body.GetProperty("token").GetString()!);
        var kept = service.Options.SessionsPerPlayer;
        // Both sides are sorted, since the query promises no order. With a limit of 10, say, the
        // last ten of the 13 tokens would have to be there.
        Assert.Equal(tokens.TakeLast(kept).Select(SessionTokens.HashOf).Order(), (await SessionHashes(player.Id)).Order());
        // The earliest tokens are refused and the rest still work: with a limit of 10, those with
        // index 0 to 2 get 401.
        foreach (var (token, i) in tokens.Select((t, i) => (t, i)))
            Assert.Equal(i < tokens.Count - kept ? Unauthorized : OK, (await _api.Send(HttpMethod.Get, "v1/me", token)).Status);
    }

    private async Task<List<string>> SessionHashes(string player)
    {
        await using var connection = await service.Db.OpenAsync();
        return await connection.RowsAsync("SELECT token_hash FROM sessions WHERE player_id = @p", null, r => r.GetString(0), ("@p", player));
    }

    /// <summary>Names that fold alike are one account: case, full-width forms and the dotless or dotted i make no other name.</summary>
    public async Task LookAlikeNicknamesAreOneName()
    {
        // Ten random digits keep the name free in a database that other checks use too, and digits
        // may stand beside letters of any script.
        var digits = Random.Shared.NextInt64(1_000_000_000, 9_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var owner = await _api.NewAccount("admin" + digits);
        // Capitals, the dotless and the dotted i, an i with a combining dot, and full-width forms:
        // each must fold to admin and the digits.
        foreach (var lookAlike in new[] { "ADMIN" + digits, "admın" + digits, "ADMİN" + digits, "admi\u0307n" + digits, FullWidth("admin" + digits) })
        {
            var taken = await _api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname = lookAlike, password = "another1" });
            Assert.Equal((Conflict, "that nickname, or one that looks the same, is taken"), (taken.Status, taken.Error));
            var login = await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = lookAlike, password = "secret12" });
            Assert.Equal((OK, owner.Id), (login.Status, login.Body.GetProperty("player").GetProperty("objectId").GetString()));
        }
        await using var connection = await service.Db.OpenAsync();
        var stored = await connection.RowsAsync("SELECT nickname, nickname_fold FROM players WHERE nickname_fold = @f", null,
            r => (r.GetString(0), r.GetString(1)), ("@f", "admin" + digits));
        // One row has this fold, and its nickname is the spelling the account was made with;
        // logging in under another one does not rename it.
        Assert.Equal([("admin" + digits, "admin" + digits)], stored);
    }

    /// <summary>Look-alike spellings reach one account, so wrong passwords under any of them share its back-off.</summary>
    public async Task LookAlikeSpellingsShareTheLoginBackOff()
    {
        var player = await _api.NewAccount();
        for (var i = 0; i < LoginGuard.FreeTries; i++) Assert.Equal(Unauthorized, (await _api.LogIn(player.Nickname, "wrong-password")).Status);
        // The right password under a spelling not used so far is refused: the failures are counted
        // for what the name folds to, not for the text that was typed.
        var refused = await _api.LogIn(FullWidth(player.Nickname.ToUpperInvariant()), "secret12");
        Assert.Equal(TooManyRequests, refused.Status);
        Assert.Contains("failed logins", refused.Error);
    }

    /// <summary>Name, then the start of the reason it is refused (null: it is taken). Digits are Common: they go with any script.</summary>
    public static TheoryData<string, string?> NicknameScripts => new()
    {
        { "\u0430lice", "nickname mixes Latin and Cyrillic letters, so it could pass for another name" },
        { "p\u0430yp\u0430l", "nickname mixes Latin and Cyrillic letters" },
        { "\u03b1dmin", "nickname mixes Latin and Greek letters" },
        { "\u0410\u043b\u0438ce", "nickname mixes Latin and Cyrillic letters" },
        { "\ud55c\uad6d\u3072\u3089", "nickname mixes Hangul and Hiragana letters" },
        { "\u3105\u3106\u30ab\u30bf", "nickname mixes Katakana and Bopomofo letters" },
        { "\u0430\u03b1abc", "nickname mixes Latin, Greek and Cyrillic letters" },
        { "\u2d5c\u2d30\u2d4e", "nickname has letters of a script the service does not take" },
        { "\u5c0f\u660eabc", null },
        { "\u6771\u4eac\u30bf\u30ef\u30fctokyo\u3072\u3089", null },
        { "\u4e2d\u6587\u3105\u3106abc", null },
        { "\ud55c\uad6d\u6f22\u5b57abc", null },
        { "\u0410\u043b\u0438\u0441\u0430", null },
        { "\u0396\u03c9\u03ae", null },
        { "Zo\u00eb_the-Panda.", null },
        { "\u718a\u732b\ud83d\udc3c", null },
    };

    public async Task NicknamesMixScriptsOnlyAsTheHighlyRestrictiveProfileAllows(string name, string? problem)
    {
        // Six random digits make the name a new one, so a refusal can't come from the name being
        // taken.
        var nickname = name + Random.Shared.Next(100_000, 999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var answer = await _api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname, password = "secret12" });
        await using var connection = await service.Db.OpenAsync();
        var stored = Convert.ToInt64(await connection.ScalarAsync("SELECT COUNT(*) FROM players WHERE nickname = @n", null, ("@n", nickname)));
        if (problem is null)
        {
            Assert.Equal((Created, 1L), (answer.Status, stored));
            return;
        }
        Assert.Equal((BadRequest, 0L), (answer.Status, stored));
        // The table gives only the start of some reasons, so the rest of the sentence may change
        // without breaking the rows.
        Assert.StartsWith(problem, answer.Error);
    }

    /// <summary>Old accounts whose names fold alike keep their names and logins; the older one holds the fold, so no new account takes it.</summary>
    public async Task OldNamesThatFoldAlikeKeepTheirAccounts()
    {
        // A store of its own is needed, because the shared database is already past the migration
        // this check has to start from.
        var options = await service.FreshStoreAsync();
        var db = RunningService.DatabaseOf(options);
        // Stops at the first version, where players have no nickname_fold column yet; the insert
        // below does not name it.
        await Migrations.ApplyAsync(db, through: 1);
        // The first two names fold to alice and the next two to admin. The last begins with a
        // Cyrillic letter, which folds to itself, so it clashes with none. The index is the age
        // too: created_at is i, so index 0 is the oldest.
        string[] names = ["alice", FullWidth("alice"), "admin", "adm\u0131n", "\u0430lice"];
        var hash = Passwords.Hash("secret12", options.PasswordIterations);
        await using (var connection = await db.OpenAsync())
            for (var i = 0; i < names.Length; i++)
                await connection.ExecuteAsync(
                    "INSERT INTO players (id, nickname, nickname_key, avatar, password_hash, save_revision, created_at) VALUES (@id, @n, @k, '', @h, 0, @t)", null,
                    ("@id", $"old{i}"), ("@n", names[i]), ("@k", NicknameRule.Key(names[i])), ("@h", hash), ("@t", (long)i));

        // Starting the service applies the remaining migrations to the old rows, which is the step
        // under test.
        await using var app = await ServiceHost.StartAsync(options);
        var api = new ApiClient(new Uri(app.Urls.First() + "/"));
        // Each old spelling must reach its own account. The full-width alice folds to old0's name
        // but has to end at old1, so an exact name must win over the fold.
        for (var i = 0; i < names.Length; i++)
        {
            var login = await api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = names[i], password = "secret12" });
            Assert.Equal((OK, $"old{i}"), (login.Status, login.Body.GetProperty("player").GetProperty("objectId").GetString()));
        }
        // No account has this spelling, so only the fold, alice, can find one, and that belongs to
        // the oldest, old0.
        Assert.Equal("old0", (await api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = "ALİCE", password = "secret12" })).Body.GetProperty("player").GetProperty("objectId").GetString());
        foreach (var taken in new[] { "Alice", "ADMİN", FullWidth("admin") })
            Assert.Equal(Conflict, (await api.Send(HttpMethod.Post, "v1/accounts", json: new { nickname = taken, password = "secret12" })).Status);
        await using var check = await db.OpenAsync();
        var rows = await check.RowsAsync("SELECT nickname, nickname_fold FROM players ORDER BY created_at", null, r => (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)));
        // The younger of two names that clash has no fold at all, which lets both rows stay while
        // a fold still belongs to one account.
        Assert.Equal([("alice", "alice"), (FullWidth("alice"), null), ("admin", "admin"), ("adm\u0131n", null), ("\u0430lice", "\u0430lice")], rows);
    }

    /// <summary>
    /// Moves ASCII characters to their full-width forms, which lie 0xFEE0 higher: a, U+0061,
    /// becomes U+FF41. It holds for the characters from ! to ~ only; a space would not become a
    /// full-width space.
    /// </summary>
    private static string FullWidth(string ascii) => string.Concat(ascii.Select(c => (char)(c + 0xFEE0)));

    /// <summary>A value as JSON, then what the board keeps (null: refused).</summary>
    public static TheoryData<string, long?> ScoreValues => new()
    {
        { "0", 0 },
        { "30", 30 },
        { "1000000000", 1_000_000_000 },
        { "-1", null },
        { "1000000001", null },
        { "1.5", null },
        { "30.0", null },
        { "1e3", null },
        { "-1e308", null },
        { "1.8e308", null },
        { "\"123\"", null },
        { "true", null },
        { "null", null },
        { "[1]", null },
    };

    /// <summary>
    /// Checks the answer and then the board itself, so that a refused value which was stored all
    /// the same would be noticed.
    /// </summary>
    public async Task ScoresAreWholeNumbersInTheirRange(string value, long? kept)
    {
        var player = await _api.NewAccount();
        var board = "range" + Guid.NewGuid().ToString("N")[..8];
        // The value goes into the JSON as it is written. A serializer would turn 30.0 or 1e3 into
        // a plain number and the refusal could not be seen. Three braces mark the insertions, so
        // for 30 the text ends in 30}}.
        var answer = await _api.Send(HttpMethod.Post, "v1/scores", player.Token, rawBody: $$$"""{"statistics": {"{{{board}}}": {{{value}}}}}""");
        var own = await _api.Send(HttpMethod.Get, $"v1/leaderboards/{board}/me", player.Token);
        if (kept is { } stored)
        {
            Assert.Equal((OK, stored), (answer.Status, answer.Body.GetProperty("statistics").GetProperty(board).GetInt64()));
            Assert.Equal((OK, stored), (own.Status, own.Body.GetProperty("value").GetInt64()));
            return;
        }
        Assert.Equal((BadRequest, "a statistic's value must be a whole number from 0 to 1000000000, written without a fraction or exponent"), (answer.Status, answer.Error));
        // The player has no rank on this new board, so nothing was kept in place of the refused
        // value.
        Assert.Equal(NotFound, own.Status);
    }

    /// <summary>Scores stored before values were checked rank no more: only whole numbers in the range stay.</summary>
    public async Task OldScoresThatMakeNoSenseAreDropped()
    {
        var options = await service.FreshStoreAsync();
        var db = RunningService.DatabaseOf(options);
        // The insert below fills nickname_fold, so the second version is needed; the step that
        // sorts out old scores must still be to come.
        await Migrations.ApplyAsync(db, through: 2);
        // A negative number, one far too large, one with a fraction, two good ones, and one just
        // past the top of 1,000,000,000. Only those with index 3 and 4 may stay.
        double[] values = [-1e308, 1.7e308, 12.5, 30, 1e9, 1e9 + 1];
        await using (var connection = await db.OpenAsync())
            for (var i = 0; i < values.Length; i++)
            {
                await connection.ExecuteAsync("INSERT INTO players (id, nickname, nickname_key, nickname_fold, avatar, password_hash, save_revision, created_at) " +
                    "VALUES (@id, @id, @id, @id, '', '', 0, 0)", null, ("@id", $"old{i}"));
                await connection.ExecuteAsync("INSERT INTO scores (statistic, player_id, value, reached_at) VALUES ('stars', @p, @v, @t)", null,
                    ("@p", $"old{i}"), ("@v", values[i]), ("@t", (long)i));
            }
        await using var app = await ServiceHost.StartAsync(options);
        var api = new ApiClient(new Uri(app.Urls.First() + "/"));
        var player = await api.NewAccount();
        var top = await api.Send(HttpMethod.Get, "v1/leaderboards/stars", player.Token);
        // The highest score comes first, so old4 stands before old3, and the other four are gone
        // from the board instead of being cut down to the range.
        Assert.Equal([("old4", 1_000_000_000L), ("old3", 30L)],
            top.Body.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("objectId").GetString(), r.GetProperty("value").GetInt64())));
    }

    /// <summary>Thirty reports of an hour at once count only the real time since the account was made, plus the allowance.</summary>
    public async Task PlayTimeNeverPassesTheRealTimeThatWentBy()
    {
        var player = await _api.NewAccount();
        var day = Day(0);
        // The account is some 50 seconds old when the first report comes, so an hour can't have
        // been played yet.
        service.Clock.Advance(TimeSpan.FromSeconds(50));
        var answers = new List<ApiClient.Answer>();
        for (var i = 0; i < 30; i++) answers.Add(await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day, seconds = 3600 }));
        Assert.All(answers, a => Assert.Equal(OK, a.Status));
        var used = answers[^1].Body.GetProperty("usedSeconds").GetDouble();
        // The first report counts 50 seconds gone by plus an allowance of 10, which makes 60. The
        // other 29 add only the milliseconds the clock moves as it is read, far below the half
        // second left for them.
        Assert.InRange(used, 60, 60.5);
        // The parts counted by the single answers add up to the day's total, compared to three
        // decimals because they are sums of fractions.
        Assert.Equal(used, answers.Sum(a => a.Body.GetProperty("countedSeconds").GetDouble()), 3);
        // The fake clock moves a millisecond at each reading: a report right after another counts those.
        Assert.InRange(answers[^1].Body.GetProperty("countedSeconds").GetDouble(), 0, 0.01);

        // Ten minutes later an hour is reported: ten minutes count, from this device or another.
        service.Clock.Advance(TimeSpan.FromMinutes(10));
        // A login as from a second device: the time already counted is held for the player, not
        // for the session.
        var other = await _api.Send(HttpMethod.Post, "v1/sessions", json: new { nickname = player.Nickname, password = "secret12" });
        var later = await _api.Send(HttpMethod.Post, "v1/playtime", other.Body.GetProperty("token").GetString(), new { day, seconds = 3600 });
        // The allowance was used up by the first reports and is not granted again, so 600 seconds
        // count and not 610.
        Assert.InRange(later.Body.GetProperty("countedSeconds").GetDouble(), 590, 600.5);
        var again = await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day, seconds = 3600 });
        Assert.InRange(again.Body.GetProperty("countedSeconds").GetDouble(), 0, 0.01);
        // What the last answer told is also what the database holds.
        Assert.Equal(again.Body.GetProperty("usedSeconds").GetDouble(), await StoredPlayTime(player.Id, day));
    }

    /// <summary>Reports sent at once from many devices count the time that passed once.</summary>
    public async Task RacingPlayTimeReportsCountTheTimeOnce()
    {
        var player = await _api.NewAccount();
        var day = Day(0);
        service.Clock.Advance(TimeSpan.FromSeconds(50));
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day, seconds = 3600 })));
        Assert.All(answers, a => Assert.Equal(OK, a.Status));
        // The same 60 seconds as for reports sent in turn. If two of them read the old state at
        // once, each would count 60 and the total would be 120 or more.
        Assert.InRange(await StoredPlayTime(player.Id, day), 60, 60.5);
    }

    /// <summary>An hour played and reported every hour for 25 hours: the day holds 24.</summary>
    public async Task ADayHoldsAtMost24HoursOfPlay()
    {
        var player = await _api.NewAccount();
        // The local date of a player east of UTC: it stays near the service's date for the next 25 hours.
        var day = Day(1);
        var counted = new List<double>();
        for (var hour = 0; hour < 25; hour++)
        {
            service.Clock.Advance(TimeSpan.FromHours(1));
            counted.Add((await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day, seconds = 3600 })).Body.GetProperty("countedSeconds").GetDouble());
        }
        Assert.All(counted.Take(24), c => Assert.InRange(c, 3599, 3600));
        // The last hour can only fill up what the others left of the day, so it must count less
        // than a full hour, and may count nothing.
        Assert.InRange(counted[^1], 0, 3600 - 1);
        // Exactly 24 * 3600 = 86,400 seconds, although 25 hours were reported.
        Assert.Equal(24 * 3600.0, await StoredPlayTime(player.Id, day));
    }

    /// <summary>
    /// Days from the service's date. One day either way is allowed for players in other time zones,
    /// so -2 and 2 are the nearest that must be refused.
    /// </summary>
    public static TheoryData<int> FarDays => new() { -2, 2, 400 };

    public async Task PlayTimeForADayFarFromTheServicesDateIsRefused(int offset)
    {
        var player = await _api.NewAccount();
        // Five minutes are more than the 60 seconds reported, so the day alone can be the reason
        // for the refusal.
        service.Clock.Advance(TimeSpan.FromMinutes(5));
        var answer = await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day = Day(offset), seconds = 60 });
        Assert.Equal((BadRequest, "day must be the player's local date, at most a day from the service's date (UTC)"), (answer.Status, answer.Error));
        Assert.Equal(0, await StoredPlayTime(player.Id, Day(offset)));
        // The same report for today counts in full: the refused one must not have used up the time
        // that went by.
        Assert.Equal(60, (await _api.Send(HttpMethod.Post, "v1/playtime", player.Token, new { day = Day(0), seconds = 60 })).Body.GetProperty("usedSeconds").GetDouble());
    }

    /// <summary>
    /// The service's UTC date, moved by some days, in the form the play-time routes take. The
    /// invariant culture keeps the machine's calendar and digits out of it.
    /// </summary>
    private string Day(int offset) => service.Clock.GetUtcNow().AddDays(offset).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private async Task<double> StoredPlayTime(string player, string day)
    {
        await using var connection = await service.Db.OpenAsync();
        // No row means that nothing was counted yet, which reads as 0. Convert takes whichever
        // number type the database driver returns.
        return await connection.ScalarAsync("SELECT seconds FROM play_time WHERE player_id = @p AND day = @d", null, ("@p", player), ("@d", day)) is { } v
            ? Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture)
            : 0;
    }

    /// <summary>A day's quota of events is stored; a batch past it is refused whole, told when the next day starts.</summary>
    public async Task AnalyticsPastTheDaysQuotaAreRefusedUntilTheNextDay()
    {
        var player = await _api.NewAccount();
        var quota = service.Options.AnalyticsEventsPerDay;
        // A batch holds at most 100 events, so the quota is filled in steps and the last one takes
        // what is left: 250 would go as 100, 100 and 50.
        for (var sent = 0; sent < quota; sent += 100)
            Assert.Equal(Accepted, (await SendEvents(player.Token, Math.Min(100, quota - sent))).Status);
        // Read before the refused request. The service reads its clock a little later, so the wait
        // it tells may be slightly shorter than the one worked out here.
        var now = service.Clock.GetUtcNow();
        var refused = await SendEvents(player.Token, 1);
        Assert.Equal((TooManyRequests, $"this batch would pass the quota of {quota} analytics events a day: send again after the day ends (UTC)"), (refused.Status, refused.Error));
        // Quotas go by UTC days: at 12:00 UTC this gives 43,200 seconds.
        var toMidnight = (now.UtcDateTime.Date.AddDays(1) - now.UtcDateTime).TotalSeconds;
        // The header holds whole seconds, so the bounds allow for rounding either way and for the
        // clock having moved on since it was read.
        Assert.InRange(refused.Response.Headers.RetryAfter!.Delta!.Value.TotalSeconds, Math.Floor(toMidnight) - 1, Math.Ceiling(toMidnight));
        Assert.Equal(quota, await StoredEvents(player.Id));

        // One second past midnight, where the new day's count starts at 0. The events of the day
        // before stay stored, so the total below is the quota plus 100.
        service.Clock.Advance(TimeSpan.FromSeconds(Math.Ceiling(toMidnight) + 1));
        Assert.Equal(Accepted, (await SendEvents(player.Token, 100)).Status);
        Assert.Equal(quota + 100, await StoredEvents(player.Id));
    }

    public async Task RacingAnalyticsBatchesNeverPassTheQuota()
    {
        var player = await _api.NewAccount();
        // Five batches more than fit. The quota has to be a multiple of 100 for this: 1,000 would
        // give 15 batches, of which 10 are taken and 5 refused.
        var batches = service.Options.AnalyticsEventsPerDay / 100 + 5;
        var answers = await Task.WhenAll(Enumerable.Range(0, batches).Select(_ => SendEvents(player.Token, 100)));
        Assert.Equal((batches - 5, 5), (answers.Count(a => a.Status == Accepted), answers.Count(a => a.Status == TooManyRequests)));
        // The quota is filled to the last event, neither passed by batches that read the same
        // count nor left short by refusing too many.
        Assert.Equal(service.Options.AnalyticsEventsPerDay, await StoredEvents(player.Id));
    }

    /// <summary>Events older than the retention are deleted; the younger stay.</summary>
    public async Task AnalyticsEventsAreKeptForTheirRetentionOnly()
    {
        var player = await _api.NewAccount();
        await SendEvents(player.Token, 3);
        // Two hours short of the retention the first three events are still young enough, so all
        // four are there.
        service.Clock.Advance(service.Options.AnalyticsRetention - TimeSpan.FromHours(2));
        await SendEvents(player.Token, 1);
        Assert.Equal(4, await StoredEvents(player.Id));
        // Now the first three are an hour past the retention and the fourth is three hours old.
        // The next request brings the cleanup, which takes the three.
        service.Clock.Advance(TimeSpan.FromHours(3));
        await SendEvents(player.Token, 1);
        // The event sent before the jump and the one just sent: 4 - 3 + 1 = 2.
        Assert.Equal(2, await StoredEvents(player.Id));
        await using var connection = await service.Db.OpenAsync();
        // The quota counts only today's events: past days' counts are deleted too.
        var days = await connection.RowsAsync("SELECT day FROM analytics_days WHERE player_id = @p", null, r => r.GetInt64(0), ("@p", player.Id));
        Assert.Equal([AnalyticsRoutes.DayOf(service.Clock.GetUtcNow().ToUnixTimeMilliseconds())], days);
    }

    /// <summary>
    /// Sends one batch of count events in a single request, so the service takes or refuses it as a
    /// whole; up to 100 are allowed.
    /// </summary>
    private Task<ApiClient.Answer> SendEvents(string token, int count) =>
        _api.Send(HttpMethod.Post, "v1/analytics", token, new { events = Enumerable.Range(0, count).Select(i => new { @event = "level_won", level = i }) });

    private async Task<long> StoredEvents(string player)
    {
        await using var connection = await service.Db.OpenAsync();
        return Convert.ToInt64(await connection.ScalarAsync("SELECT COUNT(*) FROM analytics_events WHERE player_id = @p", null, ("@p", player)));
    }

    /// <summary>A backlog of old events goes a batch per request, so no request waits for all of it.</summary>
    public async Task ABacklogOfOldRowsIsDeletedABatchAtATime()
    {
        // An empty store with an instance of its own: the rows are counted without regard to the
        // player, and only this check's requests may set off the cleanup.
        var options = await service.FreshStoreAsync();
        await using var app = await ServiceHost.StartAsync(options);
        var api = new ApiClient(new Uri(app.Urls.First() + "/"));
        var player = await api.NewAccount();
        // A day past the retention, so that all the rows are due from the first cleanup on.
        var old = service.Clock.GetUtcNow() - options.AnalyticsRetention - TimeSpan.FromDays(1);
        var db = RunningService.DatabaseOf(options);
        // One recursive statement makes the whole backlog inside the database, in SQL that both
        // SQLite and PostgreSQL take; an insert per row would be slow. The count is two full
        // batches and 100 rows more.
        await using (var connection = await db.OpenAsync())
            await connection.ExecuteAsync(
                "WITH RECURSIVE n (i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < @count) " +
                "INSERT INTO analytics_events (id, player_id, received_at, body) SELECT 'old' || i, @p, @t, '{}' FROM n", null,
                ("@count", 2 * Housekeeping.Batch + 100), ("@p", player.Id), ("@t", old.ToUnixTimeMilliseconds()));
        // Makes the cleanup due once. The requests below are only milliseconds apart, so it must
        // stay due while old rows are left, instead of waiting a whole interval after each batch.
        service.Clock.Advance(options.CleanupInterval);
        var left = new List<long>();
        for (var i = 0; i < 4; i++)
        {
            // An ordinary request that has nothing to do with analytics: the cleanup goes along
            // with whatever comes in.
            await api.Send(HttpMethod.Get, "v1/me", player.Token);
            await using var connection = await db.OpenAsync();
            left.Add(Convert.ToInt64(await connection.ScalarAsync("SELECT COUNT(*) FROM analytics_events", null)));
        }
        // From 2 * Batch + 100 rows the first request leaves Batch + 100, the second 100 and the
        // third none; the fourth finds nothing to delete and must still work.
        Assert.Equal([Housekeeping.Batch + 100, 100, 0, 0], left);
    }
}
