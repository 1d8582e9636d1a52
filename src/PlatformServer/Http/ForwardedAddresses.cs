using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using IPNetwork = System.Net.IPNetwork;

namespace TripleZoo.PlatformServer.Http;

/// <summary>The client address that a trusted reverse proxy forwards in X-Forwarded-For; from anyone else the header is ignored.</summary>
public static class ForwardedAddresses
{
    /// <summary>An address or a network (ADDR/BITS), or null when the text is neither.</summary>
    public static IPNetwork? Parse(string text)
    {
        if (text.Contains('/')) return IPNetwork.TryParse(text, out var network) ? network : null;
        return IPAddress.TryParse(text, out var address) ? new IPNetwork(address, address.GetAddressBytes().Length * 8) : null;
    }

    public static void Use(WebApplication app, IReadOnlyList<IPNetwork> proxies)
    {
        // With no proxy named the middleware would trust every peer: then it is left out.
        if (proxies.Count == 0) return;
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (var proxy in proxies) forwarded.KnownIPNetworks.Add(proxy);
        app.UseForwardedHeaders(forwarded);
    }
}
