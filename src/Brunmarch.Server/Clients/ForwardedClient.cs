using System.Net;
using Microsoft.Extensions.Primitives;

namespace Brunmarch.Server.Clients;

/// <summary>
/// The client a request is counted for: the connecting peer, or, on a connection from a proxy the operator named, the
/// nearest address in the proxy's forwarded header that is not itself a named proxy. Only a named proxy's header is
/// believed, so a client that connects directly cannot pass for anyone else by sending one.
/// </summary>
internal static class ForwardedClient
{
    // A chain of proxies is a few hops long; a header naming more is read no further than this.
    private const int MaxHops = 16;

    /// <summary>
    /// The address to count: <paramref name="peer"/> unless it is in <paramref name="proxies"/>; then the hops of
    /// "X-Forwarded-For" (or, without it, of "Forwarded"), read from the nearest, skipping named proxies. A hop that names
    /// no address ("unknown", an obfuscated name) ends the walk at the proxy that passed it on.
    /// </summary>
    public static IPAddress? Resolve(IPAddress? peer, IHeaderDictionary headers, IReadOnlyList<IPNetwork> proxies)
    {
        var current = Plain(peer);
        if (current == null || proxies.Count == 0 || !IsProxy(current, proxies))
        {
            return current;
        }
        var forwardedFor = headers["X-Forwarded-For"];
        var hops = forwardedFor.Count > 0 ? Hops(forwardedFor, ForwardedForHop) : Hops(headers["Forwarded"], ForwardedHop);
        for (var i = hops.Count - 1; i >= 0 && hops.Count - i <= MaxHops; i--)
        {
            if (hops[i] is not { } hop)
            {
                return current;
            }
            current = hop;
            if (!IsProxy(current, proxies))
            {
                return current;
            }
        }
        return current;
    }

    /// <summary>Whether <paramref name="peer"/> is one of the proxies the operator named.</summary>
    public static bool IsNamedProxy(IPAddress? peer, IReadOnlyList<IPNetwork> proxies) =>
        Plain(peer) is { } address && IsProxy(address, proxies);

    private static bool IsProxy(IPAddress address, IReadOnlyList<IPNetwork> proxies)
    {
        foreach (var network in proxies)
        {
            if (network.Contains(address))
            {
                return true;
            }
        }
        return false;
    }

    private static IPAddress? Plain(IPAddress? address) =>
        address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address;

    // Every element of every line of the header, in order, as the address it names or null.
    private static List<IPAddress?> Hops(StringValues lines, Func<string, IPAddress?> parse)
    {
        var hops = new List<IPAddress?>();
        foreach (var line in lines)
        {
            foreach (var element in (line ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                hops.Add(parse(element));
            }
        }
        return hops;
    }

    // "203.0.113.7", "203.0.113.7:4711", "2001:db8::7", "[2001:db8::7]:4711".
    private static IPAddress? ForwardedForHop(string hop) => Node(hop);

    // "for=203.0.113.7;proto=https", "for=\"[2001:db8::7]:4711\"", "for=unknown"; an element without "for" names no one.
    private static IPAddress? ForwardedHop(string element)
    {
        foreach (var pair in element.Split(';', StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq].Trim().Equals("for", StringComparison.OrdinalIgnoreCase))
            {
                return Node(pair[(eq + 1)..].Trim().Trim('"'));
            }
        }
        return null;
    }

    private static IPAddress? Node(string node)
    {
        if (node.StartsWith('['))
        {
            var close = node.IndexOf(']');
            return close > 1 && (close == node.Length - 1 || node[close + 1] == ':') && IPAddress.TryParse(node.AsSpan(1, close - 1), out var v6)
                && v6.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6
                ? Plain(v6)
                : null;
        }
        var colon = node.IndexOf(':');
        if (colon >= 0 && colon == node.LastIndexOf(':'))
        {
            // One colon: an IPv4 address with its port.
            node = node[..colon];
            return IPAddress.TryParse(node, out var v4) && v4.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? v4 : null;
        }
        return IPAddress.TryParse(node, out var address) ? Plain(address) : null;
    }
}
