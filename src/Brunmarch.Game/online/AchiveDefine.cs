/*
 * Defines the achievement table from which AchiveManager works out due tiers and AchiveWindow
 * fills its pages, with the key the claimed counts are saved under. Get builds the table on its
 * first call and hands out the same list afterwards.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Online;

/// <summary>The eight achievements with their ten tiers each.</summary>
public static class AchiveDefine
{
    /// <summary>
    /// Negative, so it cannot equal a threshold, the lowest being 1. Test for it before comparing:
    /// a progress of 0 is already &gt;= -1 and would pass as a tier due.
    /// </summary>
    public const int MAX_CNT = -1;
    public const string SAVE_ACV_LIST = "SAVE_ACV_LIST";

    private static IReadOnlyList<Achive>? aList;

    /// <summary>The table, read-only: every host shares it.</summary>
    public static IReadOnlyList<Achive> Get() => aList ??= new List<Achive>
    {
        new(1, RecodeTypes.AllEnemyCnt, new List<int> { 20, 100, 500, 1000, 5000, 10000, 50000, 100000, 1000000, 10000000 }),
        new(2, RecodeTypes.MaxClearStage, new List<int> { 5, 15, 20, 25, 30, 35, 40, 45, 50, 100 }),
        new(3, RecodeTypes.ReinCnt, new List<int> { 1, 5, 10, 20, 40, 60, 80, 100, 150, 300 }),
        new(4, RecodeTypes.AllEqGetCnt, new List<int> { 10, 50, 120, 300, 700, 1500, 2500, 5000, 10000, 100000 }),
        new(5, RecodeTypes.AllEqLvUpCnt, new List<int> { 1, 10, 20, 40, 70, 120, 240, 480, 960, 10000 }),
        new(6, RecodeTypes.AllSolGetCnt, new List<int> { 2, 5, 10, 15, 20, 50, 70, 100, 200, 2000 }),
        new(7, RecodeTypes.AllSolLvUpCnt, new List<int> { 1, 10, 20, 40, 70, 120, 240, 480, 960, 10000 }),
        new(8, RecodeTypes.AllShowMovie, new List<int> { 1, 3, 8, 15, 25, 35, 45, 55, 65, 100 }),
    }.AsReadOnly();
}
