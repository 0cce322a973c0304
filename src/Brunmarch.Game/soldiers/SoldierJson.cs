using System.Globalization;
using System.Text.Json;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Soldiers;

/// <summary>The stored form of a list of soldiers ("SAVE_SOLDIER", "SAVE_SOL_BOX" and the ranking field).</summary>
public static class SoldierJson
{
    public static string Write(List<Soldier> list)
    {
        foreach (var sol in list)
        {
            sol.SavePrep();
        }

        return StoredJson.Write(w =>
        {
            w.WriteStartArray();
            foreach (var sol in list)
            {
                w.WriteStartObject();
                w.WriteNumber("_lv", sol._lv);
                w.WriteNumber("_reincnt", sol._reincnt);
                w.WriteBoolean("_islock", sol._islock);
                w.WriteString("_abilities", sol._abilities);
                w.WritePropertyName("rndAts");
                w.WriteRawValue(FloatText(sol.rndAts));
                w.WritePropertyName("rndVal");
                w.WriteRawValue(FloatText(sol.rndVal));
                w.WriteNumber("BaseId", sol.BaseId);
                w.WriteNumber("Id", sol.Id);
                w.WriteNumber("Grade", (int)sol.Grade);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        });
    }

    /// <summary>The shortest text that reads back to the same float, always with a decimal point.</summary>
    public static string FloatText(float v)
    {
        // A draw just below zero rounds to negative zero; it is stored as the zero it stands for.
        if (v == 0f)
        {
            return "0.0";
        }

        var s = v.ToString("R", CultureInfo.InvariantCulture);
        if (s.Contains('.', StringComparison.Ordinal))
        {
            return s;
        }

        var e = s.IndexOf('E', StringComparison.Ordinal);
        return e < 0 ? s + ".0" : s[..e] + ".0" + s[e..];
    }

    /// <summary>
    /// Reads a stored list. Damaged text gives an empty list; a soldier without a base row is dropped; other damaged
    /// members are mended (see <see cref="Mend"/>). Every fault is noted (see <see cref="SaveFaults"/>); nothing throws.
    /// </summary>
    public static List<Soldier> Read(string? text) =>
        StoredJson.ReadList(text, "Soldier", ReadMended, sol => sol.Id, (sol, id) => sol.SetId(id));

    private static Soldier? ReadMended(JsonElement el)
    {
        var sol = ReadOne(el);
        if (!Mend(sol))
        {
            return null;
        }

        sol.SaveLoad();
        return sol;
    }

    private static Soldier ReadOne(JsonElement el)
    {
        var sol = new Soldier();
        int baseId = 0, id = 0, grade = 0;
        StoredJson.TryInt(el, "_lv", ref sol._lv);
        StoredJson.TryInt(el, "_reincnt", ref sol._reincnt);
        StoredJson.TryBool(el, "_islock", ref sol._islock);
        StoredJson.TryString(el, "_abilities", ref sol._abilities);
        StoredJson.TryFloat(el, "rndAts", ref sol.rndAts);
        StoredJson.TryFloat(el, "rndVal", ref sol.rndVal);
        StoredJson.TryInt(el, "BaseId", ref baseId);
        StoredJson.TryInt(el, "Id", ref id);
        StoredJson.TryInt(el, "Grade", ref grade);
        sol.BaseId = baseId;
        sol.Id = id;
        sol.Grade = (Grades)grade;
        return sol;
    }

    /// <summary>
    /// A soldier whose base id names no real row (0 included) is rejected. A grade outside N..UR becomes N, a level
    /// outside 1..the maximum and a reincarnation count outside 0..the most the gym allows are clamped, random offsets outside their draw
    /// ranges are clamped. The ability list is mended by <see cref="AbilitySlots.Read"/>.
    /// </summary>
    private static bool Mend(Soldier sol)
    {
        if (sol.BaseId == 0 || SoldierDefine.GetBase(sol.BaseId) is null)
        {
            SaveFaults.Note("unknown base id " + sol.BaseId + ", soldier " + sol.Id + " dropped");
            return false;
        }

        if (sol.Grade < Grades.N || sol.Grade > Grades.UR)
        {
            SaveFaults.Note("soldier " + sol.Id + " grade " + (int)sol.Grade + " read as N");
            sol.Grade = Grades.N;
        }

        var lv = Math.Clamp(sol._lv, 1, SoldierDefine.MAX_SOL_LV);
        if (lv != sol._lv)
        {
            SaveFaults.Note("soldier " + sol.Id + " level " + sol._lv + " read as " + lv);
            sol._lv = lv;
        }

        var reinCnt = Math.Clamp(sol._reincnt, 0, TopReinCnt());
        if (reinCnt != sol._reincnt)
        {
            SaveFaults.Note("soldier " + sol.Id + " reincarnation count " + sol._reincnt + " read as " + reinCnt);
            sol._reincnt = reinCnt;
        }

        sol.rndAts = ClampOffset(sol.rndAts, 0.2f, sol.Id, "rndAts");
        sol.rndVal = ClampOffset(sol.rndVal, 0.1f, sol.Id, "rndVal");
        return true;
    }

    /// <summary>The most reincarnations a soldier can reach: the cap of the gym at its highest level.</summary>
    private static int TopReinCnt() =>
        SoldierManager.MaxRein(BuildingDefine.GetList().First(b => b.Type == BuildingTypes.Gym).MaxLv);

    private static float ClampOffset(float v, float limit, int id, string name)
    {
        var c = Math.Clamp(v, -limit, limit);
        if (c != v)
        {
            SaveFaults.Note("soldier " + id + " " + name + " " + FloatText(v) + " read as " + FloatText(c));
        }

        return c;
    }
}
