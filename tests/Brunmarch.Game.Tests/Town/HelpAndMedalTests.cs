/*
 * Checks the fixed tables behind the help window and the medal book, and the counting rules of a
 * single Mdl. HelpDefine.Get gives the topics in window order, and MdlDefine.GetList gives 180
 * medals whose id is their position plus one. The tests start from DataState.Fresh, so no counts
 * carry over from another test.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class HelpAndMedalTests
{
    [Fact]
    public void HelpTopicsInWindowOrderWithoutGrade()
    {
        DataState.Fresh();
        var topics = HelpDefine.Get();

        // Window order departs from enum order at the end: 22 comes before 21, and 20 is absent.
        // Sorting the list by type would break this.
        Assert.Equal(Enumerable.Range(0, 20).Append(22).Append(21), topics.Select(h => (int)h.Type));
        Assert.Equal(
            [HelpTypes.Treasure, HelpTypes.GoldTreasure, HelpTypes.Portion, HelpTypes.MaxAbilityVal],
            topics.Skip(18).Select(h => h.Type));
        Assert.Equal(Lc.GetHeTtl(HelpTypes.BagWin), topics[7].Ttl);
        Assert.Equal(Lc.GetHeDesc(HelpTypes.BagWin), topics[7].Desc);
    }

    /// <summary>
    /// The metal follows from the id as (id - 1) % 3, giving Bronze, Sliver, Gold in turn: 59 gives
    /// 58 % 3 = 1, so Sliver. The maximum depends on the metal alone.
    /// </summary>
    [Theory]
    [InlineData(1, Mdl.Types.Bronze, AbType.HpPlus, 5, 20)]
    [InlineData(2, Mdl.Types.Sliver, AbType.HitPlus, 3, 10)]
    [InlineData(3, Mdl.Types.Gold, AbType.LukPlus, 2, 5)]
    [InlineData(59, Mdl.Types.Sliver, AbType.PorPercent, 4, 10)]
    [InlineData(106, Mdl.Types.Bronze, AbType.DefPlus, 15, 20)]
    [InlineData(108, Mdl.Types.Gold, AbType.DmgPerToBoss, 2, 5)]
    [InlineData(155, Mdl.Types.Sliver, AbType.TreGPer, 10, 10)]
    [InlineData(178, Mdl.Types.Bronze, AbType.DmgPerToBoss, 3, 20)]
    [InlineData(180, Mdl.Types.Gold, AbType.AtsPercent, 1, 5)]
    public void MedalRows(int id, Mdl.Types metal, AbType kind, int upVal, int max)
    {
        DataState.Fresh();
        var mdl = MdlDefine.GetList()[id - 1];

        Assert.Equal((id, metal, kind, upVal, max, 0), (mdl.Id, mdl.Type, mdl.UpAbType, mdl.UpVal, mdl.MaxCnt, mdl.Cnt));
    }

    [Fact]
    public void MedalTableTotals()
    {
        DataState.Fresh();
        var list = MdlDefine.GetList();

        Assert.Equal(Enumerable.Range(1, 180), list.Select(m => m.Id));
        // Sixty medals of each metal give 60 * (20 + 10 + 5) = 2100, the total that the completion
        // rate is measured against.
        Assert.Equal(2100, list.Sum(m => m.MaxCnt));
        Assert.All(list, m => Assert.Equal((Mdl.Types)((m.Id - 1) % 3), m.Type));
        Assert.Equal(768, list.Sum(m => m.UpVal));
    }

    [Fact]
    public void MedalTextsAndCounts()
    {
        DataState.Fresh();
        var mdl = MdlDefine.GetList()[0];

        Assert.Equal(("???", "0/20", false, true), (mdl.Desc, mdl.CntText, mdl.HaveMdl, mdl.CanAdd));
        // One call more than the maximum: the 21st changes nothing, so the value stays 20 * 5 =
        // 100.
        for (var i = 0; i < 21; i++)
        {
            mdl.AddCnt();
        }

        Assert.Equal((20, 100, false), (mdl.Cnt, mdl.Val, mdl.CanAdd));
        Assert.Equal(AbilityDefine.GetDesc(AbType.HpPlus).Replace("{0}", "100"), mdl.Desc);
        Assert.Equal("20/20", mdl.CntText);
        // SetCnt does not cap as AddCnt does, so 25 stands, and CanAdd is false above the maximum
        // as well as at it.
        mdl.SetCnt(25);
        Assert.Equal((25, false), (mdl.Cnt, mdl.CanAdd));
    }

    [Fact]
    public void UnknownMetalLogsAndCanNeverBeAdded()
    {
        var log = DataState.Fresh();
        // The value 3 lies past the three metals. The maximum stays 0, so the medal is full from
        // the start and AddCnt leaves it at 0.
        var mdl = new Mdl(1, (Mdl.Types)3, AbType.HpPlus, 5);

        mdl.AddCnt();
        Assert.Equal((0, 0, false), (mdl.MaxCnt, mdl.Cnt, mdl.CanAdd));
        Assert.Equal("未実装", Assert.Single(log.Lines).Text);
    }
}
