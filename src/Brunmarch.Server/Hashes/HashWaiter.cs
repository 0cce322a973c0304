using Brunmarch.Server.Clients;

namespace Brunmarch.Server.Hashes;

/// <summary>A claim waiting in the queue for a hash, and the crowds it counts in.</summary>
internal sealed class HashWaiter
{
    public HashWaiter(HashClaim claim, long arrival)
    {
        Claim = claim;
        Arrival = arrival;
        KindCrowd = new HashCrowd(claim.Kind, null);
        WideCrowd = new HashCrowd(claim.Kind, ClientAddress.WideNetwork(claim.Address));
        NetworkCrowd = new HashCrowd(claim.Kind, ClientAddress.Network(claim.Address));
    }

    public HashClaim Claim { get; }

    /// <summary>Every claim of its kind.</summary>
    public HashCrowd KindCrowd { get; }

    /// <summary>The claims of its kind from its wide network.</summary>
    public HashCrowd WideCrowd { get; }

    /// <summary>The claims of its kind from its network.</summary>
    public HashCrowd NetworkCrowd { get; }

    public long Arrival { get; }

    public TaskCompletionSource<bool> Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
