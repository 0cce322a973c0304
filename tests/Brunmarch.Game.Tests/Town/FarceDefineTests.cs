/*
 * Checks the skit table that FarceDefine builds: who speaks each line, how many skits and lines
 * there are, and which text key a line takes. The tests call DataState.Fresh before
 * FarceDefine.Get and then look skits up by FarceTypes. Expected texts come from Lc.Get, so a
 * wrong key fails a test while a change of wording does not.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class FarceDefineTests
{
    /// <summary>
    /// The string holds one letter per line in table order, K for Talker.King and S for any other
    /// speaker, so its length also fixes the line count: "SSSK" is four lines with the king last.
    /// </summary>
    [Theory]
    [InlineData(FarceTypes.Tutorial1, "KKSSSSKKSSKS")]
    [InlineData(FarceTypes.Tutorial2, "SSKSSSK")]
    [InlineData(FarceTypes.Tutorial3, "SSSK")]
    [InlineData(FarceTypes.Tutorial4, "KKSKSSSSKSKSSS")]
    [InlineData(FarceTypes.Area1Clear, "SSKKSSKKSSK")]
    [InlineData(FarceTypes.Area2Clear, "KSKSSSSSKS")]
    [InlineData(FarceTypes.Area3Clear, "SSKSSKSKSKSSKS")]
    [InlineData(FarceTypes.Area4Clear, "KKSSSKSSKSKS")]
    [InlineData(FarceTypes.Area5Clear, "SKSSSKSSSSSKSK")]
    [InlineData(FarceTypes.Area6Clear, "KSKSSSKSSSSKS")]
    [InlineData(FarceTypes.Area7Clear, "SKKSSKSSK")]
    [InlineData(FarceTypes.Area8Clear, "KKSSKSSKSSS")]
    [InlineData(FarceTypes.Area9Clear, "KSKSSKKK")]
    [InlineData(FarceTypes.Area10Clear, "SSKSKKSSKKSK")]
    [InlineData(FarceTypes.Area11Clear, "SSKSKSKS")]
    [InlineData(FarceTypes.Area12Clear, "KSKSSSKSSSK")]
    [InlineData(FarceTypes.Area13Clear, "KSSSKSK")]
    [InlineData(FarceTypes.Area14Clear, "KSKSSKSK")]
    [InlineData(FarceTypes.Area15Clear, "KKKSSSKSSKSSSK")]
    [InlineData(FarceTypes.Rein1, "KSSSKSKSSSKSSSK")]
    [InlineData(FarceTypes.Rein2, "KSSKSSKSSKSKSK")]
    [InlineData(FarceTypes.Rein3, "SSKSKSKSKSSKS")]
    public void SpeakersInLineOrder(FarceTypes type, string speakers)
    {
        DataState.Fresh();

        Assert.Equal(speakers, string.Concat(FarceDefine.Get()[type].Select(f => f.Takler == Talker.King ? "K" : "S")));
    }

    [Fact]
    public void TwentyTwoSkitsInOrderWith241Lines()
    {
        DataState.Fresh();
        var table = FarceDefine.Get();

        Assert.Equal(Enumerable.Range(0, 22).Select(i => (FarceTypes)i), table.Keys);
        Assert.Equal(241, table.Values.Sum(l => l.Count));
    }

    [Fact]
    public void LinesTakeTheirKeysTextsSkippingTenAfterABreak()
    {
        DataState.Fresh();
        var table = FarceDefine.Get();

        Assert.Equal(Lc.Get(Lk.Ttr1_0), table[FarceTypes.Tutorial1][0].Msg);
        Assert.Equal(Lc.Get(Lk.ClearA1_10), table[FarceTypes.Area1Clear][10].Msg);
        // Position and key number part here: the line at index 10 takes key 11, while in
        // Area1Clear index 10 still takes key 10. Rein1 has 15 lines, yet its last one, at index
        // 14, takes key 15.
        Assert.Equal(Lc.Get(Lk.ClearA3_11), table[FarceTypes.Area3Clear][10].Msg);
        Assert.Equal(Lc.Get(Lk.ClearA8_11), table[FarceTypes.Area8Clear][^1].Msg);
        Assert.Equal(Lc.Get(Lk.Rein1_15), table[FarceTypes.Rein1][^1].Msg);
    }

    [Fact]
    public void TwoLinesStartWithTheKingsNameAsAtTheFirstBuild()
    {
        DataState.Fresh();
        var name = "Alric";
        FarceDefine.KingName = () => name;
        var table = FarceDefine.Get();
        // Changing the name after the first Get shows that the table is built once and kept: the
        // second Get below still gives "Alric". KingName therefore has to be set before the first
        // build.
        name = "Other";

        Assert.Equal("Alric" + Lc.Get(Lk.ClearA12_0), table[FarceTypes.Area12Clear][0].Msg);
        Assert.Equal("Alric" + Lc.Get(Lk.ClearA13_0), FarceDefine.Get()[FarceTypes.Area13Clear][0].Msg);
        Assert.Equal(Lc.Get(Lk.ClearA14_0), table[FarceTypes.Area14Clear][0].Msg);
    }
}
