using System.Runtime.InteropServices;

namespace Brunmarch.Protocol;

/// <summary>The numbers one page knows the scene's sprites and sound clips by. A battle names the same few dozen
/// pictures and clips over and over, each name longer than the rest of its change: a name goes once, in the list of
/// names new in its message, and as its number after. The page numbers the names in the order they come, from 0 with
/// the whole scene, so the table starts again with every whole scene.</summary>
public sealed class NameNumbers
{
    private readonly Dictionary<string, int> numbers = new(StringComparer.Ordinal);
    private readonly List<string> fresh = [];

    /// <summary>The names first numbered since the last message was written, in their numbers' order.</summary>
    public IReadOnlyList<string> Fresh => fresh;

    public int Of(string name)
    {
        ref var number = ref CollectionsMarshal.GetValueRefOrAddDefault(numbers, name, out var known);
        if (!known)
        {
            number = numbers.Count - 1;
            fresh.Add(name);
        }

        return number;
    }

    /// <summary>The fresh names went out with a message.</summary>
    public void Sent() => fresh.Clear();

    /// <summary>Forgets every number: the next whole scene starts the page's table again.</summary>
    public void Reset()
    {
        numbers.Clear();
        fresh.Clear();
    }
}
