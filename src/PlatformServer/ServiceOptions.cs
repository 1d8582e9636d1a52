/*
 * Holds the settings of one instance, with their defaults in the initialisers, and fills them from
 * the command line. FromArgs takes the PostgreSQL connection from the environment first and then
 * applies the arguments from left to right. An argument thus overrides the environment, and a
 * repeated option replaces its earlier value, except --trusted-proxy, which adds to a list.
 * Numbers are checked only on this path, by Positive; code that sets the properties itself must
 * keep to sensible ranges.
 */
using System.Globalization;
using System.Net;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer;

/// <summary>How one instance of the service runs: where it listens, which database it uses, its limits.</summary>
public sealed class ServiceOptions
{
    public const string PostgresVariable = "TRIPLEZOO_PLATFORM_POSTGRES";
    /// <summary>
    /// HelpText repeats this address as plain text, so change both together.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:8090";

    /// <summary>
    /// Plain text that does not follow the code: a new option in FromArgs, a changed default below
    /// or a changed exit code in Program must be written here as well.
    /// </summary>
    public const string HelpText =
        """
        Usage: dotnet run --project src/PlatformServer -- [options]

        The Triple Zoo game platform as an HTTP service: accounts, device sessions, cloud saves,
        leaderboards, analytics and play-time rules, on SQLite (default) or PostgreSQL.

        Options:
          --urls URL[;URL]      Where to listen (default http://127.0.0.1:8090; port 0 picks a free one).
          --database FILE       The SQLite database file, created with its schema on first start (default
                                $XDG_DATA_HOME/TripleZoo/platform-service/platform.db, else
                                ~/.local/share/TripleZoo/platform-service/platform.db; on Windows and macOS
                                TripleZoo/platform-service/platform.db in the local application data folder).
          --postgres CONN       Use PostgreSQL with this connection string instead of SQLite, e.g.
                                "Host=db;Database=triplezoo;Username=zoo;Password=...". The environment
                                variable TRIPLEZOO_PLATFORM_POSTGRES gives it without showing it in a process list.
          --rules FILE          Play-time rules (JSON: allowedPeriods, dailyLimitSeconds, realNameStop); none by default.
          --rate N              Requests per second allowed per signed-in player (all its sessions together),
                                with bursts of 4N (default 20).
          --anonymous-rate N    Requests per second allowed per client address for everything else: account
                                creation, login, and requests whose token does not check (default 5).
          --accounts-per-hour N New accounts per client address and hour (default 20).
          --trusted-proxy ADDR  A reverse proxy (an address, or a network as ADDR/BITS) whose X-Forwarded-For
                                names the client; repeat for several. Without it the header is ignored.
          --password-iterations N
                                PBKDF2-SHA256 iterations of new password hashes (default 600000); a login with
                                a hash of fewer iterations stores it anew at this cost.
          --password-workers N  Passwords hashed at once, each on a thread of its own (default a quarter of
                                the processors, at least 1).
          --password-queue N    Password checks that may wait for a worker (default 32); more are answered 503
                                with Retry-After.
          --session-days N      Days a device session stays valid without logging in again (default 90);
                                expired sessions are deleted.
          --sessions-per-player N
                                Device sessions a player keeps; a login past them ends the oldest (default 10).
          --analytics-quota N   Analytics events stored per player and UTC day; a batch past them is refused with
                                429 and Retry-After (default 1000).
          --analytics-days N    Days analytics events are kept before they are deleted (default 30).
          --help                Show this help and exit.

        TLS is left to a reverse proxy in front of the service; it speaks plain HTTP. Name the proxy with
        --trusted-proxy, or every client behind it shares the proxy's address and limits.
        Exit codes: 0 stopped, 1 cannot start here (address taken, database unusable), 2 bad command line or settings.
        """;

    /// <summary>
    /// Not checked here. A malformed address shows only when ServiceHost begins to listen, which
    /// reports it as a ServiceOptionsException.
    /// </summary>
    public string Urls { get; set; } = DefaultUrl;
    // Found only when asked for: a start with --database never needs a home folder.
    public string DatabaseFile { get => _databaseFile ??= DefaultDatabase.ForCurrentUser(); set => _databaseFile = value; }
    /// <summary>
    /// Null until the path is set or first read. The getter then keeps the default it looked up, so
    /// later reads give the same path.
    /// </summary>
    private string? _databaseFile;
    /// <summary>
    /// Any value but null makes ServiceHost choose PostgreSQL, even when --database is given too;
    /// DatabaseFile is then not read there.
    /// </summary>
    public string? PostgresConnection { get; set; }
    /// <summary>
    /// With null, PlayTimeRulesFile.Load reads nothing and the play-time route answers null as its
    /// rules.
    /// </summary>
    public string? RulesFile { get; set; }
    /// <summary>
    /// This and RatePerAddress are amounts per RatePeriod, so they are rates per second only while
    /// that period is one second.
    /// </summary>
    public int RatePerToken { get; set; } = 20;
    public int RatePerAddress { get; set; } = 5;
    public int AccountsPerHour { get; set; } = 20;

    /// <summary>How often the request buckets gain their rate; tests stretch it so that no bucket fills during a check.</summary>
    public TimeSpan RatePeriod { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Proxies whose X-Forwarded-For is believed.</summary>
    public List<IPNetwork> TrustedProxies { get; } = [];

    /// <summary>
    /// The default lives in Passwords, while HelpText states it as a number; the two must agree.
    /// </summary>
    public int PasswordIterations { get; set; } = Passwords.DefaultIterations;
    /// <summary>
    /// The division drops the remainder: 16 processors give 4 workers and 6 give 1. With fewer than
    /// 4 it yields 0, which Max raises to the 1 worker that is needed at least.
    /// </summary>
    public int PasswordWorkers { get; set; } = Math.Max(1, Environment.ProcessorCount / 4);
    public int PasswordQueueLength { get; set; } = 32;
    public bool ShowHelp { get; set; }

    /// <summary>Largest game file a save may hold.</summary>
    public int MaxSaveBytes { get; set; } = 1024 * 1024;

    /// <summary>How long a device session stays valid without logging in again.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(90);

    /// <summary>Device sessions a player keeps: a login past them ends the oldest, so logins cannot pile up rows.</summary>
    public int SessionsPerPlayer { get; set; } = 10;

    /// <summary>Analytics events stored per player and UTC day.</summary>
    public int AnalyticsEventsPerDay { get; set; } = 1000;

    /// <summary>How long analytics events are kept.</summary>
    public TimeSpan AnalyticsRetention { get; set; } = TimeSpan.FromDays(30);

    /// <summary>How often, at most, expired sessions and old analytics are deleted (by the first request after it is due).</summary>
    public TimeSpan CleanupInterval { get; set; } = TimeSpan.FromHours(1);

    /// <summary>The clock behind session expiry, retention, quotas and play time; tests give a fake one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <exception cref="ServiceOptionsException">An unknown option or a bad value.</exception>
    public static ServiceOptions FromArgs(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        // An empty variable counts as unset, so the service stays on SQLite. A caller can pass its
        // own lookup to keep the process environment out of the result.
        var options = new ServiceOptions { PostgresConnection = (environment ?? Environment.GetEnvironmentVariable)(PostgresVariable) is { Length: > 0 } pg ? pg : null };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves i past it, so that the loop does not read the
            // value as an option. A following word that starts with two dashes is not accepted:
            // "--urls --rate 5" fails with "--urls needs a value" instead of taking "--rate" as
            // the address. A single dash is accepted, so "--database -h" names a file "-h".
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ServiceOptionsException($"{arg} needs a value");
            switch (arg)
            {
                // Parsing goes on after this, so a bad option elsewhere on the line still throws,
                // and Program then prints the error and not the help.
                case "--help" or "-h": options.ShowHelp = true; break;
                case "--urls": options.Urls = Value(); break;
                case "--database": options.DatabaseFile = Value(); break;
                case "--postgres": options.PostgresConnection = Value(); break;
                case "--rules": options.RulesFile = Value(); break;
                case "--rate": options.RatePerToken = Positive(arg, Value()); break;
                case "--anonymous-rate": options.RatePerAddress = Positive(arg, Value()); break;
                case "--accounts-per-hour": options.AccountsPerHour = Positive(arg, Value()); break;
                // Added rather than assigned, so that each repeat of the option names one more
                // proxy.
                case "--trusted-proxy": options.TrustedProxies.Add(Proxy(Value())); break;
                case "--password-iterations": options.PasswordIterations = Positive(arg, Value()); break;
                case "--password-workers": options.PasswordWorkers = Positive(arg, Value()); break;
                case "--password-queue": options.PasswordQueueLength = Positive(arg, Value()); break;
                case "--session-days": options.SessionLifetime = TimeSpan.FromDays(Positive(arg, Value())); break;
                case "--sessions-per-player": options.SessionsPerPlayer = Positive(arg, Value()); break;
                case "--analytics-quota": options.AnalyticsEventsPerDay = Positive(arg, Value()); break;
                case "--analytics-days": options.AnalyticsRetention = TimeSpan.FromDays(Positive(arg, Value())); break;
                // A stray word ends up here too: in "--rate 5 10" the 10 is reported as an unknown
                // option.
                default: throw new ServiceOptionsException($"unknown option {arg}");
            }
        }
        // Only the form of the arguments has been checked by now. Whether the rules file, the
        // database and the addresses can be used shows in ServiceHost.StartAsync.
        return options;
    }

    /// <summary>
    /// Parse gives null for text it cannot read, and that becomes the error, so a mistyped proxy
    /// stops the start instead of being left out of the list.
    /// </summary>
    private static IPNetwork Proxy(string value) =>
        ForwardedAddresses.Parse(value) ?? throw new ServiceOptionsException($"--trusted-proxy must be an address or a network ADDR/BITS, not '{value}'");

    /// <summary>
    /// NumberStyles.None allows digits only: "20" passes, while "+20", "-5", " 20" and "1,000"
    /// fail, as does 2147483648, which does not fit an int. Zero is refused as well, so no limit
    /// can be set to 0 from the command line.
    /// </summary>
    private static int Positive(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ServiceOptionsException($"{option} must be a positive whole number, not '{value}'");
}
