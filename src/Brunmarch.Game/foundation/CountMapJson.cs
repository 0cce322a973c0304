using System.Text.Json;

namespace Brunmarch.Game.Foundation;

/// <summary>The stored form of a map from enumeration member names to 64-bit counts, in the map's order.</summary>
internal static class CountMapJson
{
    public static string Write<T>(IEnumerable<KeyValuePair<T, long>> counts)
        where T : struct, Enum
    {
        return StoredJson.Write(writer =>
        {
            writer.WriteStartObject();
            foreach (var (type, cnt) in counts)
            {
                writer.WriteNumber(type.ToString(), cnt);
            }

            writer.WriteEndObject();
        });
    }

    /// <summary>
    /// The members in stored order whose names are members of <typeparamref name="T"/>. A damaged text or count is
    /// skipped with one log line for the key; the caller keeps its start values for whatever is skipped.
    /// </summary>
    public static List<KeyValuePair<T, long>> Read<T>(string key, string json)
        where T : struct, Enum => SaveFaults.Read(key, () =>
    {
        var result = new List<KeyValuePair<T, long>>();
        using (var doc = JsonText.Parse(json))
        {
            if (doc?.RootElement.ValueKind != JsonValueKind.Object)
            {
                SaveDataCtrl.LogUnreadable(key, json);
                return result;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!IsMemberName<T>(member.Name, out var type))
                {
                    continue;
                }

                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt64(out var cnt))
                {
                    result.Add(new KeyValuePair<T, long>(type, cnt));
                }
                else
                {
                    SaveFaults.Note($"the count of {member.Name} cannot be read, it keeps its start value: {SaveFaults.Quote(member.Value.GetRawText())}");
                }
            }
        }

        return result;
    });

    private static bool IsMemberName<T>(string name, out T type)
        where T : struct, Enum
    {
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (candidate.ToString() == name)
            {
                type = candidate;
                return true;
            }
        }

        type = default;
        return false;
    }
}
