using System.Text.Json;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The stored form of a list of pieces ("SAVE_EQ", "SAVE_EQ_BOX" and the ranking field).</summary>
public static class EquipmentJson
{
    public static string Write(List<Equipment> list)
    {
        foreach (var eq in list)
        {
            eq.SavePrep();
        }

        return StoredJson.Write(w =>
        {
            w.WriteStartArray();
            foreach (var eq in list)
            {
                w.WriteStartObject();
                w.WriteNumber("baseId", eq.baseId);
                w.WriteNumber("rndVal", eq.rndVal);
                w.WriteNumber("_lv", eq._lv);
                w.WriteString("_abilities", eq._abilities);
                w.WriteNumber("Id", eq.Id);
                w.WriteNumber("EquipNo", eq.EquipNo);
                w.WriteBoolean("IsGacha", eq.IsGacha);
                w.WriteBoolean("IsLock", eq.IsLock);
                w.WriteNumber("Grade", (int)eq.Grade);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        });
    }

    /// <summary>
    /// Reads a stored list. Damaged text gives an empty list; a piece without a base row is dropped; other damaged
    /// members are mended (see <see cref="Mend"/>). Every fault is noted (see <see cref="SaveFaults"/>); nothing throws.
    /// </summary>
    public static List<Equipment> Read(string? text) =>
        StoredJson.ReadList(text, "Equipment", ReadMended, eq => eq.Id, (eq, id) => eq.SetId(id));

    private static Equipment? ReadMended(JsonElement el)
    {
        var eq = ReadOne(el);
        if (!Mend(eq))
        {
            return null;
        }

        eq.SaveLoad();
        return eq;
    }

    private static Equipment ReadOne(JsonElement el)
    {
        var eq = new Equipment();
        int id = 0, equipNo = 0, grade = 0;
        bool isGacha = false, isLock = false;
        StoredJson.TryInt(el, "baseId", ref eq.baseId);
        StoredJson.TryInt(el, "rndVal", ref eq.rndVal);
        StoredJson.TryInt(el, "_lv", ref eq._lv);
        StoredJson.TryString(el, "_abilities", ref eq._abilities);
        StoredJson.TryInt(el, "Id", ref id);
        StoredJson.TryInt(el, "EquipNo", ref equipNo);
        StoredJson.TryBool(el, "IsGacha", ref isGacha);
        StoredJson.TryBool(el, "IsLock", ref isLock);
        StoredJson.TryInt(el, "Grade", ref grade);
        eq.Id = id;
        eq.EquipNo = equipNo;
        eq.IsGacha = isGacha;
        eq.IsLock = isLock;
        eq.Grade = (Grades)grade;
        return eq;
    }

    /// <summary>
    /// A piece whose base id names no real row (0 included) is rejected. A grade outside N..UR becomes N, a level
    /// outside 0..the maximum is clamped, a random value outside its row's range is clamped, a worn slot outside 0..3
    /// becomes 0 (not worn). The ability list is mended by <see cref="AbilitySlots.Read"/>.
    /// </summary>
    private static bool Mend(Equipment eq)
    {
        var row = eq.baseId == 0 ? null : EquipmentDefine.GetBase(eq.baseId);
        if (row is null)
        {
            SaveFaults.Note("unknown base id " + eq.baseId + ", piece " + eq.Id + " dropped");
            return false;
        }

        if (eq.Grade < Grades.N || eq.Grade > Grades.UR)
        {
            SaveFaults.Note("piece " + eq.Id + " grade " + (int)eq.Grade + " read as N");
            eq.Grade = Grades.N;
        }

        var lv = Math.Clamp(eq._lv, 0, EquipmentDefine.EQ_MAX_LV);
        if (lv != eq._lv)
        {
            SaveFaults.Note("piece " + eq.Id + " level " + eq._lv + " read as " + lv);
            eq._lv = lv;
        }

        var rnd = Math.Clamp(eq.rndVal, 0, (2 * row.Rate) + 1);
        if (rnd != eq.rndVal)
        {
            SaveFaults.Note("piece " + eq.Id + " random value " + eq.rndVal + " read as " + rnd);
            eq.rndVal = rnd;
        }

        if (eq.EquipNo < 0 || eq.EquipNo > 3 || (eq.EquipNo > 1 && row.EqType != EqTypes.Acce))
        {
            SaveFaults.Note("piece " + eq.Id + " worn slot " + eq.EquipNo + " read as not worn");
            eq.EquipNo = 0;
        }

        return true;
    }
}
