/*
 * Holds one ability as a kind, a value and a description template, and converts ability lists to
 * and from their stored JSON. The live value is Val; the private val is only its stored copy.
 * ToJson refreshes that copy through PrepSave before writing, and FromJson fills it first and then
 * lets LoadSave carry it over to Val and look up the description.
 */
using System.Globalization;
using System.Text.Json;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>One ability of a piece of equipment or of a soldier.</summary>
public sealed class Ability
{
    /// <summary>
    /// Can lag behind Val, because Init, SetVal and SetGem change only the property.
    /// </summary>
    private int val;
    private string desc = string.Empty;

    /// <summary>An empty record for reading a stored list; <see cref="LoadSave"/> completes it.</summary>
    public Ability()
    {
    }

    public Ability(AbType type, int v)
    {
        Init(type, v);
    }

    public AbType AbType { get; set; }

    public int Val { get; set; }

    /// <summary>
    /// The number is put in on each read, so a changed Val shows at once.
    /// </summary>
    public string Desc => desc.Replace("{0}", Val.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public void Init(AbType type, int val)
    {
        AbType = type;
        // The parameter hides the field of the same name, so the stored copy stays as it was.
        Val = val;
        desc = AbilityDefine.GetDesc(type);
    }

    public void SetVal(int v) => Val = v;

    public void PrepSave() => val = Val;

    /// <summary>
    /// Needed after reading, since setting AbType alone does not load the matching description.
    /// </summary>
    public void LoadSave() => Init(AbType, val);

    public void Clear() => Init(AbType.None, 0);

    public void SetGem() => Val = Val + 1;

    /// <summary>The stored form of an ability list: [{"val":12,"AbType":6},...] in slot order.</summary>
    public static string ToJson(IEnumerable<Ability> list)
    {
        return StoredJson.Write(writer =>
        {
            writer.WriteStartArray();
            foreach (var ab in list)
            {
                // Must run before val is written, or an older value would be stored.
                ab.PrepSave();
                writer.WriteStartObject();
                writer.WriteNumber("val", ab.val);
                writer.WriteNumber("AbType", (int)ab.AbType);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        });
    }

    /// <summary>
    /// Reads a stored ability list. Each slot becomes a new ability; a damaged slot or a kind
    /// without a row reads as an empty slot, and a damaged text as an empty list.
    /// </summary>
    public static List<Ability> FromJson(string json)
    {
        var list = new List<Ability>();
        var doc = JsonText.Parse(json);
        if (doc is null)
        {
            Debug.Log("Damaged ability list: " + json);
            return list;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Debug.Log("Damaged ability list: " + json);
                return list;
            }

            foreach (var item in doc.RootElement.EnumerateArray())
            {
                // Damaged items are added too, so the later abilities keep their slot positions.
                list.Add(ReadOne(item));
            }
        }

        foreach (var ab in list)
        {
            ab.LoadSave();
        }

        return list;
    }

    private static Ability ReadOne(JsonElement item)
    {
        var ab = new Ability();
        if (item.ValueKind != JsonValueKind.Object)
        {
            Debug.Log("Damaged ability slot: " + item.GetRawText());
            return ab;
        }

        if (TryReadInt(item, "val", out var value))
        {
            ab.val = value;
        }

        if (TryReadInt(item, "AbType", out var kind))
        {
            // SwrPercent is the upper bound, so a kind numbered above it reads as empty until this
            // check is raised.
            if (kind >= 0 && kind <= (int)AbType.SwrPercent)
            {
                ab.AbType = (AbType)kind;
            }
            else
            {
                Debug.Log("Unknown ability kind read as empty: " + kind.ToString(CultureInfo.InvariantCulture));
                // Clears the number read above, so the empty slot does not keep the unknown kind's
                // value.
                ab.val = 0;
            }
        }

        return ab;
    }

    /// <summary>
    /// A missing member returns false without a log. One that is not a number, has a fraction such
    /// as 1.5 or does not fit an int is logged, and value is 0.
    /// </summary>
    private static bool TryReadInt(JsonElement item, string name, out int value)
    {
        value = 0;
        if (!item.TryGetProperty(name, out var member))
        {
            return false;
        }

        if (member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value))
        {
            return true;
        }

        Debug.Log($"Damaged ability member {name}: {member.GetRawText()}");
        return false;
    }
}
