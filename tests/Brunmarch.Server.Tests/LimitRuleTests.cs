/*
 * Pins, by worked values, the wait a LimitRule gives after a number of tries and the key under
 * which ClientAddress counts a caller.
 */
using System.Net;
using Brunmarch.Server.Clients;
using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Tests;

public sealed class LimitRuleTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 10)]
    [InlineData(4, 20)]
    [InlineData(5, 40)]
    [InlineData(6, 60)]
    [InlineData(1_000_000, 60)]
    public void ThreeFreeTriesThenAWaitThatDoublesUpToItsCap(long tries, int seconds)
    {
        // The third try starts 10 s, then 20 and 40; the sixth would give 80 but stops at 60. A
        // million tries shows that the doubling does not overflow.
        var rule = new LimitRule(3, TimeSpan.FromSeconds(10), TimeSpan.FromMinutes(1), TimeSpan.FromDays(1));
        Assert.Equal(TimeSpan.FromSeconds(seconds), rule.WaitAfter(tries));
    }

    /// <summary>
    /// An IPv4 address mapped into IPv6 must share its plain form's count.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.9", "203.0.113.9")]
    [InlineData("::ffff:203.0.113.9", "203.0.113.9")]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff::1", "2001:db8:1:2::/64")]
    [InlineData(null, "unknown")]
    public void AddressesAreCountedByHostOrByTheirSixtyFourBitNetwork(string? address, string key) =>
        Assert.Equal(key, ClientAddress.Key(address == null ? null : IPAddress.Parse(address)));
}
