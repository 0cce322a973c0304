using System.Net;
using System.Net.Sockets;

namespace Brunmarch.Server;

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

    /// <summary>
    /// The network of an address named by <see cref="Key"/>: an IPv4 address by its /24, an IPv6 one by its /48, the
    /// share of one site or small provider.
    /// </summary>
    public static string Network(string key)
    {
        var slash = key.IndexOf('/', StringComparison.Ordinal);
        if (!IPAddress.TryParse(slash < 0 ? key : key[..slash], out var address))
        {
            return key;
        }
        var bytes = address.GetAddressBytes();
        var kept = address.AddressFamily == AddressFamily.InterNetworkV6 ? 6 : 3;
        Array.Clear(bytes, kept, bytes.Length - kept);
        return new IPAddress(bytes) + (kept == 6 ? "/48" : "/24");
    }
}
