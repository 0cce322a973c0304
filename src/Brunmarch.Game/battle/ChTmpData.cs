namespace Brunmarch.Game.Battle;

/// <summary>Battle multipliers the status computation leaves behind; run-time only, never stored.</summary>
public static class ChTmpData
{
    public static float GoldUp = 1f;
    public static float ExpUp = 1f;
    public static float GetTreasure = 0.2f;
    public static float GetGoldTreasure = 0.17f;
    public static float GoldTreasureVal = 3f;
    public static float DmgCut = 1f;
    public static float EnHpCut = 1f;
    public static float DmgPerBoss = 1f;
}
