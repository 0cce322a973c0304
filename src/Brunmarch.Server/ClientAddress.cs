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
}
