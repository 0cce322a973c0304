using System.Text.Json;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>Reading a stored JSON object member by member, tolerant of a damaged text or member.</summary>
internal static class StoredMapJson
{
    /// <summary>
    /// The members in stored order that <paramref name="read"/> accepts. A text that is no object gives nothing; a
    /// member it finds damaged is skipped; one it does not know is ignored. The faults leave one log line for the key,
    /// counting them and saying what becomes of the first.
    /// </summary>
    public static List<KeyValuePair<TKey, TValue>> Read<TKey, TValue>(
        string key, string json, string outcome, Func<JsonProperty, Member<TKey, TValue>> read) => SaveFaults.Read(key, () =>
    {
        var result = new List<KeyValuePair<TKey, TValue>>();
        using (var doc = JsonText.Parse(json))
        {
            if (doc?.RootElement.ValueKind != JsonValueKind.Object)
            {
                SaveDataCtrl.LogUnreadable(key, json);
                return result;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var m = read(member);
                if (!m.Known)
                {
                    continue;
                }

                if (m.Readable)
                {
                    result.Add(KeyValuePair.Create(m.Key, m.Value));
                }
                else
                {
                    SaveFaults.Note($"{member.Name} cannot be read, {outcome}: {SaveFaults.Quote(member.Value.GetRawText())}");
                }
            }
        }

        return result;
    });

    /// <summary>What one member gave: ignored when not known, skipped when not readable, else the pair.</summary>
    public readonly record struct Member<TKey, TValue>(bool Known, bool Readable, TKey Key, TValue Value);
}
