using System.Net;
using Brunmarch.Server.Clients;
using Microsoft.AspNetCore.Http;

namespace Brunmarch.Server.Tests;

public class ForwardedClientTests
{
    private static readonly IPNetwork[] Proxies = [IPNetwork.Parse("10.0.0.0/24"), IPNetwork.Parse("2001:db8:ff::/48")];

    [Theory]
    // A peer that is no named proxy is the client, whatever it says.
    [InlineData("198.51.100.9", "X-Forwarded-For", "203.0.113.7", "198.51.100.9")]
    [InlineData("198.51.100.9", "Forwarded", "for=203.0.113.7", "198.51.100.9")]
    // The nearest hop that is no named proxy; what the client wrote before it is not believed.
    [InlineData("10.0.0.2", "X-Forwarded-For", "203.0.113.7", "203.0.113.7")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "1.2.3.4, 203.0.113.7", "203.0.113.7")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "1.2.3.4, 203.0.113.7, 10.0.0.3", "203.0.113.7")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "203.0.113.7:4711", "203.0.113.7")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "[2001:db8:1::7]:4711", "2001:db8:1::7")]
    [InlineData("10.0.0.2", "Forwarded", "for=\"[2001:db8:1::7]\"", "2001:db8:1::7")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "2001:db8:1::7", "2001:db8:1::7")]
    [InlineData("::ffff:10.0.0.2", "X-Forwarded-For", "::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:ff::1", "X-Forwarded-For", "203.0.113.7", "203.0.113.7")]
    [InlineData("10.0.0.2", "Forwarded", "for=203.0.113.7;proto=https", "203.0.113.7")]
    [InlineData("10.0.0.2", "Forwarded", "for=1.2.3.4, For=\"[2001:db8:1::7]:4711\"", "2001:db8:1::7")]
    [InlineData("10.0.0.2", "Forwarded", "for=203.0.113.7, for=10.0.0.3;by=10.0.0.2", "203.0.113.7")]
    // A hop that names no address is counted as the proxy that passed it on.
    [InlineData("10.0.0.2", "X-Forwarded-For", "203.0.113.7, 10.0.0.3, unknown", "10.0.0.2")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "203.0.113.7, nonsense, 10.0.0.3", "10.0.0.3")]
    [InlineData("10.0.0.2", "Forwarded", "for=_hidden", "10.0.0.2")]
    [InlineData("10.0.0.2", "Forwarded", "proto=https", "10.0.0.2")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "[2001:db8:1::7", "10.0.0.2")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "[2001:db8:1::7]x", "10.0.0.2")]
    // No header, or only proxies in it: the farthest proxy is all there is.
    [InlineData("10.0.0.2", "X-Other", "203.0.113.7", "10.0.0.2")]
    [InlineData("10.0.0.2", "X-Forwarded-For", "10.0.0.4, 10.0.0.3", "10.0.0.4")]
    public void ARequestIsCountedForTheNearestHopThatIsNoNamedProxy(string peer, string header, string value, string client)
    {
        var headers = new HeaderDictionary { [header] = value };

        Assert.Equal(IPAddress.Parse(client), ForwardedClient.Resolve(IPAddress.Parse(peer), headers, Proxies));
    }

    [Fact]
    public void XForwardedForOfSeveralLinesIsReadAsOneListAndWinsOverForwarded()
    {
        var headers = new HeaderDictionary
        {
            ["X-Forwarded-For"] = new(["1.2.3.4", "203.0.113.7, 10.0.0.3"]),
            ["Forwarded"] = "for=198.51.100.1",
        };

        Assert.Equal(IPAddress.Parse("203.0.113.7"), ForwardedClient.Resolve(IPAddress.Parse("10.0.0.2"), headers, Proxies));
    }

    // Sixteen hops are read: a client behind fifteen named proxies is found; behind sixteen, the farthest one read counts.
    [Theory]
    [InlineData(15, "203.0.113.7")]
    [InlineData(16, "10.0.0.18")]
    [InlineData(40, "10.0.0.18")]
    public void AHeaderOfMoreHopsThanAChainHasIsReadOnlyAsFarAsAChainGoes(int proxyHops, string client)
    {
        var hops = string.Join(", ", Enumerable.Range(0, proxyHops).Select(i => "10.0.0." + (proxyHops - i + 2)));
        var headers = new HeaderDictionary { ["X-Forwarded-For"] = "203.0.113.7, " + hops };

        Assert.Equal(IPAddress.Parse(client), ForwardedClient.Resolve(IPAddress.Parse("10.0.0.2"), headers, Proxies));
    }

    [Fact]
    public void WithNoProxyNamedEveryHeaderIsIgnored()
    {
        var headers = new HeaderDictionary { ["X-Forwarded-For"] = "203.0.113.7" };

        Assert.Equal(IPAddress.Parse("127.0.0.1"), ForwardedClient.Resolve(IPAddress.Loopback, headers, []));
    }
}
