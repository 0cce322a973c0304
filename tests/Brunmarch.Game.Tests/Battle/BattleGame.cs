using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>Games for the battle tests: a named king (so the overlay is built at start) and a saved state.</summary>
internal static class BattleGame
{
    public const string KingName = "Alric";

    /// <summary>Services whose store holds a named level-1 king and whatever <paramref name="more"/> stores.</summary>
    public static EngineServices Saved(Action? more = null, IRandomSource? random = null, FakeDevice? device = null)
    {
        var services = TestGame.AfterRun(
            () =>
            {
                SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"_hp\":100,\"_mp\":50,\"_lv\":1,\"Name\":\"" + KingName + "\"}");
                more?.Invoke();
            },
            device);
        return random == null ? services : With(services, random);
    }

    /// <summary>The main scene over a named king, with the given random source from the start on.</summary>
    public static MainScene Start(Action? more = null, IRandomSource? random = null, FakeDevice? device = null) =>
        new(Saved(more, random, device));

    /// <summary>A new, unnamed king with nothing worn: the bag is stored empty, so no starting pieces are handed out.</summary>
    public static MainScene Bare(Action? more = null) => new(TestGame.AfterRun(() =>
    {
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
        more?.Invoke();
    }));

    /// <summary>Light effects on: no shakes, numbers or icons, so a scripted source sees only the rules' draws.</summary>
    public static void Light() => SaveDataCtrl.SetBool(SettingManager.SAVE_LIGHT_EFF, true);

    private static EngineServices With(EngineServices s, IRandomSource random) => new()
    {
        Prefs = s.Prefs,
        Random = random,
        Clock = s.Clock,
        Device = s.Device,
        Http = s.Http,
        Log = s.Log,
        Capture = s.Capture,
    };
}
