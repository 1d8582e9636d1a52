using System.Net;
using System.Net.Sockets;

namespace TripleZoo.PlatformServer.Http;

/// <summary>The key a client address is counted under.</summary>
public static class ClientAddress
{
    /// <summary>The key of the request's client: the peer, or the address a trusted proxy forwarded.</summary>
    public static string Of(HttpContext http) => KeyOf(http.Connection.RemoteIpAddress);

    /// <summary>
    /// An IPv4 address as it is (also when it comes as IPv6-mapped); an IPv6 address by its /64 network, since one
    /// home or server is handed a whole /64 and could take a fresh address for every request.
    /// </summary>
    public static string KeyOf(IPAddress? address)
    {
        if (address is null) return "none";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
