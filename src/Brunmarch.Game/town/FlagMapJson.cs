using System.Text.Json;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The stored form of a map from enumeration member names to shown flags, in the map's order.</summary>
internal static class FlagMapJson
{
    public static string Write<T>(IEnumerable<KeyValuePair<T, bool>> flags)
        where T : struct, Enum =>
        StoredJson.Write(writer =>
        {
            writer.WriteStartObject();
            foreach (var (type, flag) in flags)
            {
                writer.WriteBoolean(type.ToString(), flag);
            }

            writer.WriteEndObject();
        });

    /// <summary>The members in stored order whose names are members of <typeparamref name="T"/> and whose values are booleans.</summary>
    public static List<KeyValuePair<T, bool>> Read<T>(string key, string json)
        where T : struct, Enum =>
        StoredMapJson.Read<T, bool>(key, json, "it keeps its start value", m =>
        {
            var named = Array.FindAll(Enum.GetValues<T>(), t => t.ToString() == m.Name);
            var isFlag = m.Value.ValueKind is JsonValueKind.True or JsonValueKind.False;
            return new(named.Length > 0, isFlag, named.Length > 0 ? named[0] : default, m.Value.ValueKind == JsonValueKind.True);
        });
}
