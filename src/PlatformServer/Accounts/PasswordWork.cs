using System.Security.Cryptography;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Every password hash and check of the service, run on the <see cref="PasswordQueue"/> at the configured cost.
/// A check always spends that cost, whatever it is checked against, so that its time tells nothing about the account.
/// </summary>
public sealed class PasswordWork(ServiceOptions options, PasswordQueue queue)
{
    private readonly int _iterations = options.PasswordIterations;
    private readonly string _unknown = Passwords.Unmatchable(options.PasswordIterations);
    private long _spent;

    /// <summary>PBKDF2 iterations run so far: what the password work cost.</summary>
    public long IterationsSpent => Interlocked.Read(ref _spent);

    /// <summary>When to ask again after the queue turned work away.</summary>
    public TimeSpan RetryAfter => queue.RetryAfter;

    /// <summary>The stored form of a new password, or null when the queue is full.</summary>
    public Task<string>? Hash(string password) => queue.TryRun(() => Passwords.Hash(password, _iterations, Derive));

    /// <summary>
    /// Whether the password gives the stored hash, and a hash of the current cost to store instead when it does and
    /// the stored one costs less; null when the queue is full. Without a stored hash (an unknown nickname, or a
    /// stored value of another form) the check runs against an unmatchable hash of the current cost.
    /// </summary>
    public Task<(bool Matches, string? Raised)>? Verify(string password, string? stored) => queue.TryRun(() =>
    {
        var known = stored is not null && Passwords.Parse(stored) is not null;
        var (iterations, salt, hash) = Passwords.Parse(known ? stored! : _unknown)!.Value;
        var matches = CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations, hash.Length), hash) && known;
        // An older, cheaper hash: make up the difference, so that the answer comes as late as for any other name.
        if (iterations < _iterations) Derive(password, salt, _iterations - iterations, hash.Length);
        return (matches, matches && iterations < _iterations ? Passwords.Hash(password, _iterations, Derive) : null);
    });

    private byte[] Derive(string password, byte[] salt, int iterations, int length)
    {
        Interlocked.Add(ref _spent, iterations);
        return Passwords.Derive(password, salt, iterations, length);
    }
}
