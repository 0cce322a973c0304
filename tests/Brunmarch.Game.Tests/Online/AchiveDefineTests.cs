/*
 * Pins the achievement table: eight rows, each tied to its own record type, with ten thresholds
 * that rise from tier to tier. GetNeedVal takes the tier counted from 0 and has fixed answers
 * outside the range.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;

namespace Brunmarch.Game.Tests.Online;

public sealed class AchiveDefineTests
{
    [Theory]
    [InlineData(1, RecodeTypes.AllEnemyCnt, 20, 1000, 10000000)]
    [InlineData(2, RecodeTypes.MaxClearStage, 5, 25, 100)]
    [InlineData(3, RecodeTypes.ReinCnt, 1, 20, 300)]
    [InlineData(4, RecodeTypes.AllEqGetCnt, 10, 300, 100000)]
    [InlineData(5, RecodeTypes.AllEqLvUpCnt, 1, 40, 10000)]
    [InlineData(6, RecodeTypes.AllSolGetCnt, 2, 15, 2000)]
    [InlineData(7, RecodeTypes.AllSolLvUpCnt, 1, 40, 10000)]
    [InlineData(8, RecodeTypes.AllShowMovie, 1, 15, 100)]
    public void RowsFollowTheirRecords(int id, RecodeTypes type, int first, int fourth, int tenth)
    {
        // Ids count from 1 and the rows stand in id order, so id 1 is at index 0.
        var acv = AchiveDefine.Get()[id - 1];

        Assert.Equal((id, type), (acv.Id, acv.Type));
        Assert.Equal((first, fourth, tenth), (acv.GetNeedVal(0), acv.GetNeedVal(3), acv.GetNeedVal(9)));
        // Index 10 is one past the last tier and gives MAX_CNT; a negative index gives -1. Neither
        // throws.
        Assert.Equal(AchiveDefine.MAX_CNT, acv.GetNeedVal(10));
        Assert.Equal(-1, acv.GetNeedVal(-1));
        Assert.True(Enumerable.Range(1, 9).All(i => acv.GetNeedVal(i) > acv.GetNeedVal(i - 1)));
    }

    [Fact]
    public void EightRowsWithDistinctIdsAndRecords()
    {
        Assert.Equal(8, AchiveDefine.Get().Count);
        Assert.Equal(8, AchiveDefine.Get().Select(a => a.Id).Distinct().Count());
        Assert.Equal(8, AchiveDefine.Get().Select(a => a.Type).Distinct().Count());
    }
}
