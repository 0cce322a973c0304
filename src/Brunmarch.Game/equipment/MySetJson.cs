using System.Globalization;
using System.Text.Json;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The stored form of the equipment sets: {"1":[6 ids],...,"5":[6 ids]}.</summary>
internal static class MySetJson
{
    public const int SET_CNT = 5;
    public const int SLOT_CNT = 6;

    /// <summary>Five sets of six empty entries, keys 1 to 5.</summary>
    public static OrderedDictionary<int, List<int>> Empty()
    {
        var sets = new OrderedDictionary<int, List<int>>();
        for (int no = 1; no <= SET_CNT; no++)
        {
            sets.Add(no, Enumerable.Repeat(0, SLOT_CNT).ToList());
        }

        return sets;
    }

    public static string Write(OrderedDictionary<int, List<int>> sets) =>
        StoredJson.Write(w =>
        {
            w.WriteStartObject();
            foreach (var (no, ids) in sets)
            {
                w.WriteStartArray(no.ToString(CultureInfo.InvariantCulture));
                foreach (int id in ids)
                {
                    w.WriteNumberValue(id);
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
        });

    /// <summary>
    /// Reads the stored sets over the empty ones. A damaged text keeps all five empty; a set that is missing, not a
    /// list of six whole numbers or outside 1 to 5 keeps or gets empty entries where it is damaged, with one log line.
    /// </summary>
    public static OrderedDictionary<int, List<int>> Read(string text)
    {
        OrderedDictionary<int, List<int>> sets = Empty();
        using JsonDocument? doc = StoredJson.Parse(text, EquipmentDefine.SAVE_MY_SET);
        if (doc is null)
        {
            return sets;
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning("[" + EquipmentDefine.SAVE_MY_SET + "] stored sets are not an object: " + text);
            return sets;
        }

        foreach (JsonProperty member in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int no) || !sets.ContainsKey(no))
            {
                Debug.LogWarning("[" + EquipmentDefine.SAVE_MY_SET + "] set " + member.Name + " is no set, skipped");
                continue;
            }

            if (!ReadIds(member.Value, sets[no]))
            {
                Debug.LogWarning("[" + EquipmentDefine.SAVE_MY_SET + "] set " + no + " is damaged, its damaged entries read as empty: " + member.Value.GetRawText());
            }
        }

        return sets;
    }

    private static bool ReadIds(JsonElement el, List<int> ids)
    {
        if (el.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        bool whole = el.GetArrayLength() == SLOT_CNT;
        int i = 0;
        foreach (JsonElement id in el.EnumerateArray().Take(SLOT_CNT))
        {
            if (id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out int v) && v >= 0)
            {
                ids[i] = v;
            }
            else
            {
                whole = false;
            }

            i++;
        }

        return whole;
    }
}
