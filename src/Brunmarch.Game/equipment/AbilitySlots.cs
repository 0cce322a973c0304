using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The ability list of a stored equipment or soldier record, held to its fixed number of slots.</summary>
internal static class AbilitySlots
{
    /// <summary>
    /// Reads a stored list into exactly <paramref name="count"/> slots: a damaged text or a wrong number of entries is
    /// mended (missing slots added empty, extra slots dropped) and noted. Kinds outside the table read as empty.
    /// </summary>
    public static List<Ability> Read(string text, int count, string owner)
    {
        var list = Ability.FromJson(text);
        if (list.Count != count)
        {
            SaveFaults.Note(owner + ": ability list of " + list.Count + " entries read as " + count + " slots: " + SaveFaults.Quote(text));
        }

        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }

        while (list.Count < count)
        {
            list.Add(new Ability(AbType.None, 0));
        }

        return list;
    }
}
