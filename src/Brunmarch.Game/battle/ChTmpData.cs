using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Battle;

/// <summary>Battle multipliers the status computation leaves behind; run-time only, never stored. Each game starts from
/// the start values, so it never sees the last one's multipliers.</summary>
public static class ChTmpData
{
    public static float GoldUp { get => V.GoldUp; set => V.GoldUp = value; }

    public static float ExpUp { get => V.ExpUp; set => V.ExpUp = value; }

    public static float GetTreasure { get => V.GetTreasure; set => V.GetTreasure = value; }

    public static float GetGoldTreasure { get => V.GetGoldTreasure; set => V.GetGoldTreasure = value; }

    public static float GoldTreasureVal { get => V.GoldTreasureVal; set => V.GoldTreasureVal = value; }

    public static float DmgCut { get => V.DmgCut; set => V.DmgCut = value; }

    public static float EnHpCut { get => V.EnHpCut; set => V.EnHpCut = value; }

    public static float DmgPerBoss { get => V.DmgPerBoss; set => V.DmgPerBoss = value; }

    private static ChTmpDataValues V => PerHost<ChTmpDataValues>.Get(() => new ChTmpDataValues());
}
