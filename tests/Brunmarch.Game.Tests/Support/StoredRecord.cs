namespace Brunmarch.Game.Tests.Support;

/// <summary>Stored record texts for the reader tests: a record's members with some of them replaced.</summary>
internal static class StoredRecord
{
    /// <summary>An empty ability slot as it stands inside a stored ability list text.</summary>
    public const string E0 = "{\\\"val\\\":0,\\\"AbType\\\":0}";

    /// <summary>The compact object of the members in order, each value given as raw JSON, the changed ones replaced.</summary>
    public static string Object((string Name, string Value)[] members, (string Name, string Value)[] changes)
    {
        var replaced = members.ToList();
        foreach ((var name, var value) in changes)
        {
            var i = replaced.FindIndex(m => m.Name == name);
            replaced[i] = (name, value);
        }

        return "{" + string.Join(",", replaced.Select(m => "\"" + m.Name + "\":" + m.Value)) + "}";
    }
}
