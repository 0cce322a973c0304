using Brunmarch.Server.Clients;

namespace Brunmarch.Server.Limits;

/// <summary>
/// What a limit's stored rows are named by: the name they start with and what it counts by. The keys are the ones
/// existing stores hold, so their form never changes.
/// </summary>
internal abstract record LimitKey(string Name, LimitScope Scope)
{
    public string Key(string id, string address) => Scope switch
    {
        LimitScope.Id => Name + ":" + id,
        LimitScope.Address => Name + "@" + address,
        LimitScope.IdAndAddress => Name + ":" + id + "@" + address,
        LimitScope.Network => Name + "@" + ClientAddress.Network(address),
        _ => throw new ArgumentOutOfRangeException(nameof(id), Scope, "no such scope"),
    };
}
