using Brunmarch.Server.Clients;

namespace Brunmarch.Server.Storage;

/// <summary>
/// The room of the store as one address posts: the store's whole budget, and the share of it each holder may reach with
/// the backups and records it holds. The holder of a backup or record is the address that first stored it, and its
/// networks: what it holds grows and shrinks with each replacement, whoever posts it. An empty address holds no shares.
/// </summary>
internal sealed record StoreRoom(long Budget, string Address, long PerAddress, long PerNetwork, long PerWideNetwork)
{
    /// <summary>The room of the budget alone, for an address that holds nothing.</summary>
    public static StoreRoom BudgetOnly(long budget) => new(budget, "", 0, 0, 0);

    /// <summary>The shares of the posting address: those of anything new it stores.</summary>
    public IReadOnlyList<(string Name, long Max)> Shares => SharesOf(Address);

    /// <summary>The shares held by <paramref name="holder"/>: its address and networks, each with its bound.</summary>
    public IReadOnlyList<(string Name, long Max)> SharesOf(string holder) => holder.Length == 0 ? [] :
    [
        ("a:" + holder, PerAddress),
        ("n:" + ClientAddress.Network(holder), PerNetwork),
        ("w:" + ClientAddress.WideNetwork(holder), PerWideNetwork),
    ];
}
