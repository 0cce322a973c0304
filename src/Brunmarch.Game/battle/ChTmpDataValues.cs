namespace Brunmarch.Game.Battle;

/// <summary>The multipliers behind <see cref="ChTmpData"/> at their start values, a fresh set for each game.</summary>
internal sealed class ChTmpDataValues
{
    public float GoldUp { get; set; } = 1f;

    public float ExpUp { get; set; } = 1f;

    public float GetTreasure { get; set; } = 0.2f;

    public float GetGoldTreasure { get; set; } = 0.17f;

    public float GoldTreasureVal { get; set; } = 3f;

    public float DmgCut { get; set; } = 1f;

    public float EnHpCut { get; set; } = 1f;

    public float DmgPerBoss { get; set; } = 1f;
}
