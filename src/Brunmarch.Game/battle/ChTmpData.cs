using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Battle;

/// <summary>Battle multipliers the status computation leaves behind; run-time only, never stored.</summary>
public static class ChTmpData
{
    public static float GoldUp;
    public static float ExpUp;
    public static float GetTreasure;
    public static float GetGoldTreasure;
    public static float GoldTreasureVal;
    public static float DmgCut;
    public static float EnHpCut;
    public static float DmgPerBoss;

    static ChTmpData()
    {
        Reset();
    }

    /// <summary>Back to the start values; each new host runs it, so a game never sees the last one's multipliers.</summary>
    private static void Reset()
    {
        GoldUp = 1f;
        ExpUp = 1f;
        GetTreasure = 0.2f;
        GetGoldTreasure = 0.17f;
        GoldTreasureVal = 3f;
        DmgCut = 1f;
        EnHpCut = 1f;
        DmgPerBoss = 1f;

        // The registry forgets an action once it has run, so each reset books the next one.
        ResetRegistry.Register(Reset);
    }
}
