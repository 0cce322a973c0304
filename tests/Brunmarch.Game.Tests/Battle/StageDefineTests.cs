/*
 * Pins the stage and area tables of StageDefine: 75 stages in 15 areas of five, with their base
 * enemy, enemy ids, equipment and item maps, and area names. Stg turns a stage number into its
 * place in the list, and P builds the key and weight pairs that maps are compared with. Many maps
 * are one object used by several stages, so the tests check identity as well as content; a change
 * to such a map reaches all the stages that share it.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// xUnit runs the classes of one collection one after another; the tests here set up text tables
/// and a host that other tests reach through static members.
/// </summary>
[Collection("Engine")]
public class StageDefineTests
{
    /// <summary>
    /// Takes the 1-based stage number; 0 or 76 would throw, as the list has no such place. It
    /// relies on the order checked in the first test.
    /// </summary>
    private static Stage Stg(int no) => StageDefine.GetStg()[no - 1];

    [Fact]
    public void ListsAreBuiltOnceInOrder()
    {
        // Code that indexes with the number minus one depends on this: no gap, no duplicate,
        // ascending from 1.
        Assert.Equal(Enumerable.Range(1, 75), StageDefine.GetStg().Select(s => s.No));
        Assert.Equal(Enumerable.Range(1, 15), StageDefine.GetArea().Select(a => a.No));
    }

    [Theory]
    [InlineData(1, 25, 3, 2, 20, 1, 1.2f, 60, 4, 0, -20, -20, 0, 0, 5, 0, 0, 0, 0)]
    [InlineData(2, 30, 5, 5, 25, 1, 1.2f, 70, 6, 0, -20, -20, 0, 0, 5, 0, 0, 0, 0)]
    [InlineData(19, 100, 51, 155, 270, 4, 0.8f, 2800, 115, 0, 56, 5, 21, 0, 41, 0, 0, 0, 0)]
    [InlineData(20, 105, 54, 170, 300, 4, 0.8f, 3000, 155, 0, 58, 53, 23, 0, 43, 0, 0, 0, 0)]
    [InlineData(41, 280, 210, 1700, 1800, 9, 0.6f, 400000, 400, 20, 300, 290, 100, 0, 200, 100, 0, 0, 50)]
    [InlineData(58, 650, 380, 4700, 4800, 10, 0.6f, 2399878, 1800, 40, 1150, 720, 460, 50, 680, 0, 270, 180, 0)]
    [InlineData(66, 880, 520, 6500, 6700, 10, 0.6f, 9565941, 3800, 60, 2500, 1800, 660, 75, 1800, 30, 0, 260, 360)]
    [InlineData(75, 1250, 700, 9000, 10000, 10, 0.4f, 20002918, 5000, 90, 4000, 3000, 900, 100, 3000, 600, 500, 400, 300)]
    public void RowHoldsItsValues(int no, int maxEnCnt, long lv, long exp, long gold, int mtl, float ats, long maxHp, long atk, long def, long hit, long avo, long cc, long cd, long cr, long por, long slr, long cor, long swr)
    {
        var s = Stg(no);
        var e = s.BaseStatus;
        Assert.Equal((no, maxEnCnt), (s.No, s.MaxEnCnt));
        Assert.Equal((lv, exp, gold, mtl, ats, maxHp), (e.Lv, e.Exp, e.Gold, e.MaxMtl, e.Ats, e.MaxHp));
        Assert.Equal((atk, def, hit, avo, cc, cd, cr, por, slr, cor, swr), (e.Atk, e.Def, e.Hit, e.Avo, e.Cc, e.Cd, e.Cr, e.Por, e.Slr, e.Cor, e.Swr));
        // The base row stands for no particular enemy. Id, kind and abnormal-state rate hold their
        // defaults here and get their values when StageManager.GetEnemy builds an enemy from the
        // row.
        Assert.Equal((0, EnemyType.Nomal, 0f), (e.Id, e.Type, e.AbnStateRation));
    }

    [Fact]
    public void NeighboursOfTheOddRowsAreOrdinary()
    {
        // The rows above pin values that leave the run, such as Avo 5 on stage 19 and Cr 680 on
        // stage 58. The stages beside them keep to it, with 49 and 53, and 970 and 990, so an
        // exception must stay in its own row.
        Assert.Equal((49L, 53L), (Stg(18).BaseStatus.Avo, Stg(20).BaseStatus.Avo));
        Assert.Equal((970L, 990L), (Stg(57).BaseStatus.Cr, Stg(59).BaseStatus.Cr));
        Assert.Equal((2L, 3L), (Stg(3).BaseStatus.Hit, Stg(3).BaseStatus.Avo));
    }

    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 10, 11 }, new[] { 10, 11 })]
    [InlineData(4, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 10, 11 }, new[] { 10, 11 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 10, 11 }, new[] { 12 })]
    [InlineData(63, new[] { 145, 146, 147, 148, 149, 150, 151, 152, 153 }, new[] { 154, 155 }, new[] { 154, 155 })]
    [InlineData(75, new[] { 169, 170, 171, 172, 173, 174, 175, 176, 177 }, new[] { 178, 179 }, new[] { 180 })]
    public void EnemiesComeFromTheArea(int no, int[] nomal, int[] subBoss, int[] boss)
    {
        var s = Stg(no);
        Assert.Equal(nomal, s.EnNomalIds);
        Assert.Equal(subBoss, s.EnSubBossIds);
        // In the areas checked, area a owns twelve ids from 12 * (a - 1) + 1: nine ordinary, two
        // sub-boss and one boss. Stage 63 lies in area 13, so its ids start at 145. Only the fifth
        // stage of an area uses the boss id; the four before it take their boss from the sub-boss
        // ids.
        Assert.Equal(boss, s.EnBossIds);
    }

    [Fact]
    public void StagesOfAnAreaShareTheirTables()
    {
        for (var no = 1; no <= 75; no++)
        {
            // Integer division finds the first stage of the area: for 63, 62 / 5 * 5 + 1 = 61.
            var first = Stg((no - 1) / 5 * 5 + 1);
            var s = Stg(no);
            Assert.Same(first.EnNomalIds, s.EnNomalIds);
            Assert.Same(first.DropItemDic, s.DropItemDic);
            // Stage 63 takes its equipment map from another area, which has a test of its own
            // below.
            if (no != 63 && first.No != 63)
            {
                Assert.Same(first.EqGetInfo.BaseDic, s.EqGetInfo.BaseDic);
            }
        }

        // Only the maps are shared. BaseStatus and EqGetInfo are separate per stage, which is what
        // lets stage 63 point at other maps than stage 62.
        Assert.Equal(75, StageDefine.GetStg().Select(s => s.BaseStatus).Distinct().Count());
        Assert.Equal(75, StageDefine.GetStg().Select(s => s.EqGetInfo).Distinct().Count());
    }

    [Fact]
    public void Stage63DropsAreaElevenEquipment()
    {
        var s = Stg(63);
        // Stage 51 is the first of area 11, and its maps serve as the reference.
        var a11 = Stg(51).EqGetInfo;
        Assert.Same(a11.BaseDic, s.EqGetInfo.BaseDic);
        Assert.Same(a11.AbTypeDic, s.EqGetInfo.AbTypeDic);
        Assert.Same(a11.AbCntDic, s.EqGetInfo.AbCntDic);
        Assert.Equal(10, s.EqGetInfo.AbVal);
        Assert.NotSame(a11.BaseDic, Stg(62).EqGetInfo.BaseDic);
        // The exception covers equipment only: items and enemies of stage 63 are still those of
        // area 13.
        Assert.Same(Stg(61).DropItemDic, s.DropItemDic);
        Assert.Equal(new[] { 154, 155 }, s.EnSubBossIds);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(40, 8)]
    [InlineData(41, 9)]
    [InlineData(45, 9)]
    [InlineData(46, 10)]
    [InlineData(75, 10)]
    public void AbilityScaleFollowsTheAreaUpToTen(int no, int abVal)
    {
        // The scale is the area number held at 10: stage 45 is in area 9 and gives 9, stage 46
        // gives 10, and stage 75 in area 15 still gives 10.
        Assert.Equal(abVal, Stg(no).EqGetInfo.AbVal);
    }

    [Fact]
    public void AreaOneEquipmentMapLeavesOut4000()
    {
        // Compared as a sequence of pairs, so the order of the entries counts as well as their
        // weights. Id 4000, which area 3 lists with 300, must be absent here.
        Assert.Equal(
            [P(1032, 400), P(1024, 400), P(1001, 400), P(2000, 400), P(2001, 400), P(3000, 400), P(3001, 400), P(5000, 1), P(5001, 1)],
            Stg(3).EqGetInfo.BaseDic);
    }

    [Fact]
    public void AreaThreeEquipmentMapHasItsWeightsInOrder()
    {
        // The weights do not simply fall from group to group: 2002 and 3002 keep 300 among entries
        // of 200, and 3010 has 30 where its neighbours have 150.
        Assert.Equal(
            [
                P(1032, 300), P(1024, 300), P(1001, 300), P(2000, 300), P(2001, 300), P(3000, 300), P(3001, 300), P(4000, 300),
                P(1050, 300), P(1020, 200), P(1013, 200), P(2002, 300), P(2003, 200), P(3002, 300), P(3007, 200), P(4003, 200), P(4010, 200),
                P(1094, 150), P(1046, 150), P(1004, 150), P(2004, 150), P(2005, 150), P(3024, 150), P(3010, 30), P(4013, 150),
                P(5004, 2), P(5005, 2),
            ],
            Stg(12).EqGetInfo.BaseDic);
    }

    [Fact]
    public void LaterAreasTakeTheirGroupsAndOwnPieces()
    {
        var a9 = Stg(41).EqGetInfo.BaseDic;
        Assert.Equal(1050, a9.Keys.First());
        Assert.Equal((60, 200, 300, 100), (a9[3010], a9[4002], a9[3003], a9[4001]));
        Assert.Equal([5016, 5017], a9.Keys.TakeLast(2));
        // Written as the sizes of the groups in order, 59 in all; the last 2 are the area's own
        // pieces 5016 and 5017.
        Assert.Equal(9 + 8 + 10 + 10 + 10 + 10 + 2, a9.Count);

        var a15 = Stg(75).EqGetInfo.BaseDic;
        Assert.Equal(1052, a15.Keys.First());
        Assert.Equal([P(4020, 100), P(5024, 2), P(5025, 2), P(5026, 2), P(5027, 2)], a15.TakeLast(5));
        Assert.Equal(10 + 10 + 10 + 10 + 9 + 9 + 4, a15.Count);
        // Stage 70 belongs to area 14. Its first 58 keys come back in the same order, and four own
        // pieces make up the 62 counted above. Only keys are compared, so the weights may differ.
        Assert.Equal(a15.Keys, Stg(70).EqGetInfo.BaseDic.Keys.Take(58).Concat([5024, 5025, 5026, 5027]));
    }

    [Theory]
    [InlineData(1, new[] { 0, 95, 5 })]
    [InlineData(6, new[] { 0, 80, 20 })]
    [InlineData(11, new[] { 0, 68, 30, 2 })]
    [InlineData(16, new[] { 0, 63, 35, 2 })]
    [InlineData(21, new[] { 0, 60, 37, 3 })]
    [InlineData(26, new[] { 0, 57, 40, 3 })]
    [InlineData(31, new[] { 0, 56, 40, 4 })]
    [InlineData(36, new[] { 0, 56, 40, 4 })]
    [InlineData(41, new[] { 0, 55, 40, 5 })]
    [InlineData(46, new[] { 0, 50, 45, 5 })]
    [InlineData(75, new[] { 0, 50, 45, 5 })]
    public void AbilityCountWeightsByArea(int no, int[] weights)
    {
        var cnt = Stg(no).EqGetInfo.AbCntDic;
        // The key is the number of abilities, starting at 0 without a gap. The weights of each row
        // add up to 100 and so read as percentages; 0 abilities has weight 0 throughout, and 3
        // abilities first appear in area 3.
        Assert.Equal(Enumerable.Range(0, weights.Length), cnt.Keys);
        Assert.Equal(weights, cnt.Values);
    }

    [Fact]
    public void AbilityKindsAreTheSixPlainStatsThenTheSharedTable()
    {
        TextsState.Fresh(Lc.Types.Jp);
        TestGame.Host();
        var six = new[] { P(6, 1), P(8, 1), P(10, 1), P(12, 1), P(14, 1), P(16, 1) };
        Assert.Equal(six, Stg(1).EqGetInfo.AbTypeDic);
        Assert.Equal(six, Stg(10).EqGetInfo.AbTypeDic);
        // Areas 1 and 2 have equal contents in two separate objects, so a change to one does not
        // reach the other.
        Assert.NotSame(Stg(1).EqGetInfo.AbTypeDic, Stg(10).EqGetInfo.AbTypeDic);
        for (var no = 11; no <= 75; no++)
        {
            Assert.Same(Stg(11).EqGetInfo.AbTypeDic, Stg(no).EqGetInfo.AbTypeDic);
        }

        // From stage 11 on the map is the very object that AbilityDefine hands out, so changing it
        // through one stage would change it for all of these and for AbilityDefine.
        Assert.Same(AbilityDefine.GetBaseRation(), Stg(11).EqGetInfo.AbTypeDic);
    }

    [Fact]
    public void AreaFiveItemMapKeepsWeightZeroEntriesInPlace()
    {
        // An area without items has an empty map, not null.
        Assert.Empty(Stg(1).DropItemDic);
        // 2000 and 2002 have weight 0, add nothing to the sum, and still have to keep their places
        // in the map.
        Assert.Equal(
            [
                P(1000, 1), P(2005, 6), P(2007, 4), P(2009, 4), P(2011, 3), P(2013, 4), P(2015, 1), P(2020, 5),
                P(2022, 20), P(2021, 5), P(2041, 1), P(2000, 0), P(2001, 1), P(2002, 0), P(2003, 1), P(2004, 1),
            ],
            Stg(25).DropItemDic);
    }

    [Theory]
    [InlineData(2, 6, 21, 0)]
    [InlineData(3, 10, 28, 0)]
    [InlineData(4, 10, 33, 0)]
    [InlineData(6, 16, 56, 0)]
    [InlineData(7, 26, 58, 6)]
    [InlineData(8, 26, 102, 2)]
    [InlineData(9, 35, 116, 5)]
    [InlineData(10, 35, 128, 2)]
    [InlineData(11, 39, 188, 5)]
    [InlineData(12, 42, 181, 5)]
    [InlineData(13, 45, 167, 5)]
    [InlineData(14, 45, 170, 5)]
    [InlineData(15, 45, 142, 3)]
    public void ItemMapsHaveTheirEntries(int area, int count, int weightSum, int zeros)
    {
        // The last stage of the area stands for all five, since they share one item map. Count
        // includes the entries of weight 0: area 7 has 26 entries, 6 of them zero. Areas 1 and 5
        // are missing from the rows because the test above checks their maps in full.
        var map = Stg(area * 5).DropItemDic;
        Assert.Equal((count, weightSum, zeros), (map.Count, map.Values.Sum(), map.Values.Count(w => w == 0)));
    }

    [Theory]
    [InlineData(Lc.Types.Jp, 1, "街道")]
    [InlineData(Lc.Types.Jp, 15, "魔林")]
    public void AreaNameComesFromTheTextTables(Lc.Types lang, int no, string name)
    {
        // The language has to be in place before the name is read, as the name is looked up in
        // that language's table.
        TextsState.Fresh(lang);
        Assert.Equal(name, StageDefine.GetArea()[no - 1].Name);
    }

    private static KeyValuePair<int, int> P(int key, int weight) => new(key, weight);
}
