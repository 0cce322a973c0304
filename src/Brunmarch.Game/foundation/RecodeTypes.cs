/*
 * Names the counters both in storage and in the text files' keys, so renaming a member cuts it off
 * from its stored count and label.
 */
namespace Brunmarch.Game.Foundation;

/// <summary>The lifetime counters; member names are stored.</summary>
public enum RecodeTypes
{
    AllEnemyCnt = 0,
    MaxClearStage = 1,
    ReinCnt = 2,
    AllEqGetCnt = 3,
    AllEqLvUpCnt = 4,
    AllSolGetCnt = 5,
    AllSolLvUpCnt = 6,
    AllShowMovie = 7,
    AllDiamond = 8,
    AllBraveStone = 9,
    AllMaterial = 10,
    AllSolReinCnt = 11,
    AllDieCnt = 12,
    AllUseSkillCnt = 13,
    AllFusionCnt = 14,
    AllFiltrationCnt = 15,
    AllSetGemCnt = 16,
}
