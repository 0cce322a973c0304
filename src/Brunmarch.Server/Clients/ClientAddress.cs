using System.Net;
using System.Net.Sockets;

namespace Brunmarch.Server.Clients;

/// <summary>The name a client address is counted under by the limits.</summary>
internal static class ClientAddress
{
    /// <summary>An IPv4 address as it is; an IPv6 address by its /64 network, which one subscriber gets whole.</summary>
    public static string Key(IPAddress? address)
    {
        if (address == null)
        {
            return "unknown";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    /// <summary>The name a request is counted under: its client's, as <see cref="ForwardedClient"/> finds it.</summary>
    public static string Of(HttpContext context, IReadOnlyList<IPNetwork> proxies) =>
        Key(ForwardedClient.Resolve(context.Connection.RemoteIpAddress, context.Request.Headers, proxies));

    /// <summary>
    /// The network of an address named by <see cref="Key"/>: an IPv4 address by its /24, an IPv6 one by its /48, the
    /// share of one site or small provider.
    /// </summary>
    public static string Network(string key) => Prefix(key, 6, 3);

    /// <summary>The wide network of an address named by <see cref="Key"/>: an IPv4 address by its /16, an IPv6 one by its /32.</summary>
    public static string WideNetwork(string key) => Prefix(key, 4, 2);

    private static string Prefix(string key, int v6Bytes, int v4Bytes)
    {
        var slash = key.IndexOf('/', StringComparison.Ordinal);
        if (!IPAddress.TryParse(slash < 0 ? key : key[..slash], out var address))
        {
            return key;
        }
        var bytes = address.GetAddressBytes();
        var kept = address.AddressFamily == AddressFamily.InterNetworkV6 ? v6Bytes : v4Bytes;
        Array.Clear(bytes, kept, bytes.Length - kept);
        return new IPAddress(bytes) + "/" + (kept * 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
