using System.Globalization;
using System.Text.Json;

namespace Brunmarch.Game.Foundation;

/// <summary>
/// The stored form of a map from decimal numbers to lists of ids, the equipment and soldier sets:
/// {"1":[0,4,...],"2":[...]}. An id of 0 is an empty place.
/// </summary>
internal static class IdListMapJson
{
    /// <summary>Sets 1 to cnt of len empty places each.</summary>
    public static OrderedDictionary<int, List<int>> Empty(int cnt, int len)
    {
        var sets = new OrderedDictionary<int, List<int>>();
        for (var no = 1; no <= cnt; no++)
        {
            sets.Add(no, Enumerable.Repeat(0, len).ToList());
        }

        return sets;
    }

    public static string Write(IEnumerable<KeyValuePair<int, List<int>>> map) =>
        StoredJson.Write(writer =>
        {
            writer.WriteStartObject();
            foreach (var (no, ids) in map)
            {
                writer.WriteStartArray(no.ToString(CultureInfo.InvariantCulture));
                foreach (var id in ids)
                {
                    writer.WriteNumberValue(id);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        });

    /// <summary>
    /// Reads the stored lists into <paramref name="into"/>, whose keys and list lengths are the ones kept: a member
    /// of another name is skipped, a list is cut or padded with 0 to its length, an entry that is no 32-bit integer
    /// or is negative reads as 0. A damaged text leaves every list as it was. The faults leave one log line for the key.
    /// </summary>
    public static void Read(string key, string json, IReadOnlyDictionary<int, List<int>> into) => SaveFaults.Read(key, () =>
    {
        using var doc = JsonText.Parse(json);
        if (doc?.RootElement.ValueKind != JsonValueKind.Object)
        {
            SaveDataCtrl.LogUnreadable(key, json);
            return false;
        }

        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var no)
                || !into.TryGetValue(no, out var ids)
                || member.Value.ValueKind != JsonValueKind.Array)
            {
                SaveFaults.Note($"the member {member.Name} is damaged, it is skipped");
                continue;
            }

            var i = 0;
            foreach (var el in member.Value.EnumerateArray())
            {
                if (i >= ids.Count)
                {
                    break;
                }

                if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out var id) && id >= 0)
                {
                    ids[i] = id;
                }
                else
                {
                    SaveFaults.Note($"{member.Name}[{i.ToString(CultureInfo.InvariantCulture)}] is damaged, it stays empty: {SaveFaults.Quote(el.GetRawText())}");
                }

                i++;
            }

            if (member.Value.GetArrayLength() != ids.Count)
            {
                SaveFaults.Note($"{member.Name} has {member.Value.GetArrayLength().ToString(CultureInfo.InvariantCulture)} places instead of {ids.Count.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return true;
    });
}
