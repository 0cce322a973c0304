namespace Brunmarch.Engine.Lifecycle;

/// <summary>The components one stage of the frame loop visits, kept in the order they were added to the host.
/// Membership changes while a stage walks the list; <see cref="Version"/> tells the walker to find its place again.</summary>
internal sealed class HookList(byte flag)
{
    private readonly List<Component> items = [];

    public int Version { get; private set; }

    public int Count => items.Count;

    public Component this[int index] => items[index];

    /// <summary>Puts the component in or takes it out; nothing happens when it already is where it should be.</summary>
    public void Set(Component component, bool member)
    {
        if (((component.Listed & flag) != 0) == member)
        {
            return;
        }

        var index = IndexAfter(component.Order - 1);
        if (member)
        {
            items.Insert(index, component);
            component.Listed |= flag;
        }
        else
        {
            items.RemoveAt(index);
            component.Listed &= (byte)~flag;
        }

        Version++;
    }

    /// <summary>The index of the first component added after the one with the order number.</summary>
    public int IndexAfter(int order)
    {
        int low = 0, high = items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (items[mid].Order <= order)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
