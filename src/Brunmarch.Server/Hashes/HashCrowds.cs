namespace Brunmarch.Server.Hashes;

/// <summary>How many claims wait in each crowd, counted once for each look at the queue.</summary>
internal sealed class HashCrowds
{
    private readonly Dictionary<HashCrowd, int> counts = [];

    public HashCrowds(IEnumerable<HashWaiter> waiting)
    {
        foreach (var w in waiting)
        {
            Add(w.KindCrowd);
            Add(w.WideCrowd);
            Add(w.NetworkCrowd);
        }
    }

    public int this[HashCrowd crowd] => counts.GetValueOrDefault(crowd);

    private void Add(HashCrowd crowd) => counts[crowd] = counts.GetValueOrDefault(crowd) + 1;
}
