using Brunmarch.Server.Clients;

namespace Brunmarch.Server.Limits;

/// <summary>
/// One limit of the service: the name its stored rows start with, what it counts by and the rule of the options it
/// keeps. The keys are the ones existing stores hold, so their form never changes.
/// </summary>
internal sealed record Limit(string Name, LimitScope Scope, Func<GameServiceOptions, LimitRule> Rule)
{
    /// <summary>The stored key and the rule of this limit for <paramref name="id"/> from <paramref name="address"/>.</summary>
    public (string Name, LimitRule Rule) For(GameServiceOptions options, string id, string address) => (Key(id, address), Rule(options));

    public string Key(string id, string address) => Scope switch
    {
        LimitScope.Id => Name + ":" + id,
        LimitScope.Address => Name + "@" + address,
        LimitScope.IdAndAddress => Name + ":" + id + "@" + address,
        LimitScope.Network => Name + "@" + ClientAddress.Network(address),
        _ => throw new ArgumentOutOfRangeException(nameof(id), Scope, "no such scope"),
    };
}
