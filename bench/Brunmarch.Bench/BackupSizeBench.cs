using System.Globalization;
using System.Text;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Bench;

/// <summary>
/// The size of the largest real save's backup, built with the game's own record writers: 3,000 pieces of equipment and
/// 200 soldiers at their longest (big ids, full levels, every ability slot filled). The service's backup size cap is a
/// multiple of this figure.
/// </summary>
public static class BackupSizeBench
{
    private const int Pieces = 3000;
    private const int Soldiers = 200;

    // The other enciphered parts (items, records, buildings, sets, achievements ...) are a few hundred bytes each in a
    // real save; 4 KB of text each is a generous stand-in.
    private const int SmallPartChars = 4096;
    private const int SmallParts = 16;

    public static void Run()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        var equipment = MakeEquipment();
        var soldiers = MakeSoldiers();
        var eqJson = EquipmentJson.Write(equipment);
        var solJson = SoldierJson.Write(soldiers);

        var compressedBag = Utility.Compression(eqJson);
        var encipheredBox = Crypt.Ins.En(eqJson);
        var encipheredSoldiers = Crypt.Ins.En(solJson);
        var smallPart = Crypt.Ins.En(new string('9', SmallPartChars));
        var values = string.Join(",", Enumerable.Repeat(Crypt.Ins.En("-9223372036854775808"), 8));

        // Every piece and every soldier can sit in the bag (compressed) or the box (enciphered); the box costs the most.
        var emptyBag = Utility.Compression("[]");
        var worst = encipheredBox.Length + emptyBag.Length + encipheredSoldiers.Length
            + ((long)smallPart.Length * SmallParts) + (3L * values.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"backup size: {Pieces:#,0} pieces, {Soldiers:#,0} soldiers"));
        Line("equipment JSON", eqJson.Length);
        Line("  compressed (the bag, A012)", compressedBag.Length);
        Line("  enciphered (the box, A027)", encipheredBox.Length);
        Line("soldier JSON", solJson.Length);
        Line("  enciphered (A021 + A028)", encipheredSoldiers.Length);
        Line($"{SmallParts} small parts at {SmallPartChars} chars", (long)smallPart.Length * SmallParts);
        Line("largest backup, every piece in the box", worst);
        Line("  as a posted form body", FormBytes(encipheredBox) + FormBytes(emptyBag) + FormBytes(encipheredSoldiers)
            + (FormBytes(smallPart) * SmallParts) + (3 * FormBytes(values)));
        Line("record upload EQLIST, every piece in the bag", eqJson.Length);
        Line("  as a posted form field", FormBytes(eqJson));
    }

    private static List<Equipment> MakeEquipment()
    {
        var rows = EquipmentDefine.GetList().Where(b => b.Id != 0).OrderByDescending(b => b.Id).ToList();
        var list = new List<Equipment>(Pieces);
        for (var i = 0; i < Pieces; i++)
        {
            var row = rows[i % rows.Count];
            var abilities = new List<Ability>();
            for (var a = 0; a < EquipmentDefine.EQ_AB_CNT; a++)
            {
                abilities.Add(new Ability(AbType.SwrPercent - a, 99_999));
            }
            var eq = new Equipment(10_000 + i, row.Id, EquipmentDefine.EQ_MAX_LV, (2 * row.Rate) + 1, Grades.UR, true, abilities);
            eq.SetEquip(i % 4);
            eq.SwitchLock();
            list.Add(eq);
        }
        return list;
    }

    private static List<Soldier> MakeSoldiers()
    {
        var ids = Enumerable.Range(1000, 200).Where(id => SoldierDefine.GetBase(id) != null).ToArray();
        var list = new List<Soldier>(Soldiers);
        for (var i = 0; i < Soldiers; i++)
        {
            var abilities = new List<Ability>();
            for (var a = 0; a < SoldierDefine.MAX_ABILITY_CNT; a++)
            {
                abilities.Add(new Ability(AbType.SwrPercent - a, 99_999));
            }
            list.Add(new Soldier(10_000 + i, ids[i % ids.Length], SoldierDefine.MAX_SOL_LV, 9_999, Grades.UR, abilities));
        }
        return list;
    }

    private static long FormBytes(string value) =>
        Encoding.UTF8.GetByteCount(Uri.EscapeDataString(value));

    private static void Line(string what, long chars) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what}: {chars:#,0} chars ({chars / 1024.0:#,0.0} KB)"));
}
