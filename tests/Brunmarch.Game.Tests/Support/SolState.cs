using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Support;

/// <summary>A fresh game store holding chosen soldiers, and what the soldier keys hold afterwards.</summary>
internal static class SolState
{
    public const string NoAbs = "\"[" + StoredRecord.E0 + "," + StoredRecord.E0 + "]\"";

    /// <summary>
    /// A fresh game in Japanese with the home list, the box and other keys stored before it starts. The random source
    /// given takes over once the start is done, so a scripted one answers exactly the draws the test makes.
    /// </summary>
    public static CaptureLogSink Fresh(string? home = null, string? box = null, IRandomSource? random = null, params (string Key, string Value)[] stored)
    {
        var late = new LateRandom();
        var game = new MainScene(TestGame.Services(late), () =>
        {
            if (home != null)
            {
                SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, home);
            }

            if (box != null)
            {
                SaveDataCtrl.SetString(SoldierDefine.SAVE_SOL_BOX, box);
            }

            foreach ((var key, var value) in stored)
            {
                SaveDataCtrl.SetString(key, value);
            }
        });
        late.Script = random;
        var log = game.Host.Log();
        return log;
    }

    /// <summary>A new start over the same store: every manager is built again from what is stored.</summary>
    public static CaptureLogSink Restart() => new MainScene(EngineServices.Current!).Host.Log();

    /// <summary>One stored soldier with no abilities and no random offsets.</summary>
    public static string Rec(int id, int baseId = 1000, int lv = 1, int rein = 0, bool isLock = false, Grades grade = Grades.N, string abs = NoAbs) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{{\"_lv\":{0},\"_reincnt\":{1},\"_islock\":{2},\"_abilities\":{3},\"rndAts\":0.0,\"rndVal\":0.0,\"BaseId\":{4},\"Id\":{5},\"Grade\":{6}}}",
            lv,
            rein,
            isLock ? "true" : "false",
            abs,
            baseId,
            id,
            (int)grade);

    public static string List(params string[] recs) => "[" + string.Join(",", recs) + "]";

    /// <summary>Home soldiers with the ids given, class 1000 at level 1.</summary>
    public static string Ids(params int[] ids) => List(ids.Select(id => Rec(id)).ToArray());

    public static string Stored(string key) => SaveDataCtrl.GetString(key, "(absent)");

    /// <summary>The stored placement with the given slots filled, the others 0.</summary>
    public static string Slots(params (int Slot, int Id)[] filled) =>
        "{" + string.Join(",", Enumerable.Range(0, 20).Select(s =>
            "\"" + s.ToString(CultureInfo.InvariantCulture) + "\":"
            + filled.Where(f => f.Slot == s).Select(f => f.Id).DefaultIfEmpty(0).First().ToString(CultureInfo.InvariantCulture))) + "}";

    /// <summary>The stored sets: set 1 with the given entries, the others empty.</summary>
    public static string Sets(params (int Set, int Slot, int Id)[] filled) =>
        "{" + string.Join(",", Enumerable.Range(1, 5).Select(no =>
            "\"" + no.ToString(CultureInfo.InvariantCulture) + "\":["
            + string.Join(",", Enumerable.Range(0, 20).Select(s =>
                filled.Where(f => f.Set == no && f.Slot == s).Select(f => f.Id).DefaultIfEmpty(0).First().ToString(CultureInfo.InvariantCulture)))
            + "]")) + "}";

    public static void Gym(int lv) => BuildingManager.Ins.GetBl(BuildingTypes.Gym)!.SetLv(lv);

    public static void ClearedStage(long stage) => RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, stage);

    public static void Wallet(long gold, long stones = 0L)
    {
        MaterialManager.Ins.AddCnt(MaterialType.Gold, gold - MaterialManager.Ins.GetCnt(MaterialType.Gold), true);
        MaterialManager.Ins.AddCnt(MaterialType.BraveStone, stones - MaterialManager.Ins.GetCnt(MaterialType.BraveStone), true);
    }

    public static int[] HomeIds() => SoldierManager.Ins.GetSolList().Select(s => s.Id).ToArray();
}
