/*
 * Tests how ClientAddress.KeyOf turns a client's address into the key it is counted by, and how
 * ForwardedAddresses.Parse reads a proxy setting.
 */
using System.Net;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>Which addresses share one bucket, and how a trusted proxy is named.</summary>
public sealed class ClientAddressTests
{
    /// <summary>
    /// An IPv6 address is cut to its first 64 bits, so "::1" and "ffff:ffff:ffff:ffff" in one
    /// network share a key. IPv4 written as IPv6 counts as plain IPv4.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff:ffff:ffff:ffff", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    public void AnIPv6ClientCountsByItsNetwork(string address, string key) => Assert.Equal(key, ClientAddress.KeyOf(IPAddress.Parse(address)));

    /// <summary>
    /// A lone address becomes a network of full length, 32 or 128 bits. Bits beyond the prefix are
    /// cleared, and a host name or an impossible length gives null.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.5", "10.0.0.5/32")]
    [InlineData("10.0.0.0/8", "10.0.0.0/8")]
    [InlineData("2001:db8::1", "2001:db8::1/128")]
    [InlineData("fd00::/8", "fd00::/8")]
    [InlineData("proxy.example", null)]
    [InlineData("10.0.0.5/8", "10.0.0.0/8")]
    [InlineData("10.0.0.0/40", null)]
    public void AProxyIsAnAddressOrANetwork(string text, string? network) => Assert.Equal(network, ForwardedAddresses.Parse(text)?.ToString());
}
