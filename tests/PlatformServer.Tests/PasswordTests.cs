/*
 * Checks that a stored password hash is verified at the iteration count written in it, and that
 * text which can't be read as such a hash gives false instead of an exception. A zero count, a
 * missing digest, bad base64, another scheme and the empty text are the unreadable cases. Hash,
 * Parse, Verify and Unmatchable are then tied together through one cost.
 */
using TripleZoo.PlatformServer.Accounts;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The stored form of password hashes, old and new.</summary>
public sealed class PasswordTests
{
    [Theory]
    [InlineData(ServiceChecks.OlderHash, "secret12", true)]
    [InlineData(ServiceChecks.OlderHash, "secret13", false)]
    [InlineData("pbkdf2-sha256$0$dFW8eks0Ev3ezRN+XXhUKw==$sM4FcPhWdyYawuyuEKDhbBsDbjseqtjBC7DvKQuXfsc=", "secret12", false)]
    [InlineData("pbkdf2-sha256$100000$dFW8eks0Ev3ezRN+XXhUKw==$", "secret12", false)]
    [InlineData("pbkdf2-sha256$100000$not base64$sM4FcPhWdyYawuyuEKDhbBsDbjseqtjBC7DvKQuXfsc=", "secret12", false)]
    [InlineData("bcrypt$2b$12$whatever", "secret12", false)]
    [InlineData("", "secret12", false)]
    public void AStoredHashIsReadByTheCostItNames(string stored, string password, bool matches) => Assert.Equal(matches, Passwords.Verify(password, stored));

    [Fact]
    public void ANewHashNamesItsCostAndNoPasswordMatchesTheUnmatchable()
    {
        var hash = Passwords.Hash("secret12", 1_234);
        Assert.StartsWith("pbkdf2-sha256$1234$", hash);
        Assert.Equal(1_234, Passwords.Parse(hash)!.Value.Iterations);
        Assert.True(Passwords.Verify("secret12", hash));
        // Unmatchable has to parse like a real hash of the same cost, 1,234 here, and still refuse
        // the password.
        var unmatchable = Passwords.Unmatchable(1_234);
        Assert.Equal(1_234, Passwords.Parse(unmatchable)!.Value.Iterations);
        Assert.False(Passwords.Verify("secret12", unmatchable));
    }
}
