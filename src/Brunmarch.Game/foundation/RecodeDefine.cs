/*
 * Fixes which counters exist and in what order. RecodeManager seeds its dictionary from this list,
 * so a type without a row is refused by AddCnt and SetCnt, and a stored count for it is dropped on
 * load.
 */
namespace Brunmarch.Game.Foundation;

/// <summary>The lifetime record rows in display order.</summary>
public static class RecodeDefine
{
    public const string SAVE_RECODE_LIST = "SAVE_RECODE_LIST";

    /// <summary>
    /// A new RecodeTypes member needs a row here before it can be counted.
    /// </summary>
    private static readonly IReadOnlyList<Recode> rList =
    [
        new(RecodeTypes.AllDiamond),
        new(RecodeTypes.AllBraveStone),
        new(RecodeTypes.AllMaterial),
        new(RecodeTypes.AllSolGetCnt),
        new(RecodeTypes.AllSolLvUpCnt),
        new(RecodeTypes.AllSolReinCnt),
        new(RecodeTypes.AllEqGetCnt),
        new(RecodeTypes.AllEqLvUpCnt),
        new(RecodeTypes.MaxClearStage),
        new(RecodeTypes.AllEnemyCnt),
        new(RecodeTypes.AllDieCnt),
        new(RecodeTypes.ReinCnt),
        new(RecodeTypes.AllUseSkillCnt),
        new(RecodeTypes.AllShowMovie),
        new(RecodeTypes.AllFiltrationCnt),
        new(RecodeTypes.AllFusionCnt),
        new(RecodeTypes.AllSetGemCnt),
    ];

    /// <summary>The same list on every call.</summary>
    public static IReadOnlyList<Recode> Get() => rList;
}
