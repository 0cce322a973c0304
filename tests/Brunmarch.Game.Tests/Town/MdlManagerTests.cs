/*
 * Checks MdlManager, which keeps the held medal counts and stores them as a JSON map from id to
 * count. The first use of Ins loads that map into the medals of MdlDefine.GetList, so a test must
 * call DataState.Fresh and store its text before touching Ins. AddMdl then raises a count and
 * writes the whole map back. Much of the coverage is about odd stored texts: which are kept, which
 * are skipped with a log line, and which are replaced.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class MdlManagerTests
{
    private static readonly string AllZero = "{" + string.Join(",", Enumerable.Range(1, 180).Select(i => "\"" + i + "\":0")) + "}";

    [Fact]
    public void AFreshGameStoresEveryMedalAtZeroOnFirstUse()
    {
        DataState.Fresh();

        var m = MdlManager.Ins;

        Assert.Equal(AllZero, SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty));
        Assert.Equal(180, m.MaxMdlTypes);
        Assert.Equal(0, m.HaveMdlCnt);
        Assert.All(m.GetMdlList(), mdl => Assert.Equal("???", mdl.Desc));
        // The manager shares the table's own medals, so a count added through it is seen by code
        // that reads MdlDefine.GetList.
        Assert.Same(MdlDefine.GetList(), m.GetMdlList());
        Assert.Null(m.GetMdl(0));
        Assert.Null(m.GetMdl(181));
    }

    [Fact]
    public void ABronzeMedalStopsAtTwentyAndTheLastCallStoresNothing()
    {
        DataState.Fresh();
        var m = MdlManager.Ins;

        for (var i = 0; i < 20; i++)
        {
            m.AddMdl(1);
        }

        var stored = SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty);
        // The marker replaces the stored map, so a write by the 21st call would overwrite it. Its
        // survival shows that a full medal causes no save.
        SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, "marker");
        m.AddMdl(1);

        var mdl = m.GetMdl(1)!;
        Assert.Equal(20, mdl.Cnt);
        Assert.Equal(100, mdl.Val);
        Assert.False(mdl.CanAdd);
        Assert.StartsWith("{\"1\":20,\"2\":0,", stored, StringComparison.Ordinal);
        Assert.Equal("marker", SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty));
        Assert.Equal(AbilityDefine.GetDesc(AbType.HpPlus).Replace("{0}", "100", StringComparison.Ordinal), mdl.Desc);
    }

    [Fact]
    public void AGoldMedalStopsAtFiveAndAnUnknownIdChangesNothing()
    {
        DataState.Fresh();
        var m = MdlManager.Ins;

        for (var i = 0; i < 6; i++)
        {
            m.AddMdl(3);
        }

        m.AddMdl(0);
        m.AddMdl(999);

        Assert.Equal(5, m.GetMdl(3)!.Cnt);
        Assert.False(m.GetMdl(3)!.CanAdd);
        // HaveMdlCnt adds up the counts and is not a number of different medals: five of medal 3
        // give 5.
        Assert.Equal(5, m.HaveMdlCnt);
    }

    [Fact]
    public void AStoredCountAboveTheMaximumLoadsAsItStands()
    {
        var log = DataState.Fresh();
        SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, "{\"1\":25}");

        var m = MdlManager.Ins;

        Assert.Equal(25, m.GetMdl(1)!.Cnt);
        Assert.False(m.GetMdl(1)!.CanAdd);
        Assert.Equal(25, m.HaveMdlCnt);
        // Loading alone does not rewrite a readable map, even one that lacks 179 medals and goes
        // over a maximum.
        Assert.Equal("{\"1\":25}", SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMedalMissingFromTheStoredMapIsKeptOnceWon()
    {
        var services = TestGame.AfterRun(() =>
        {
            Lc.Init(Lc.Types.Jp);
            SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, "{\"1\":25}");
            MdlManager.Ins.AddMdl(2);
        });

        using var host = new Brunmarch.Engine.Hosting.EngineHost(services);
        Lc.Init(Lc.Types.Jp);

        Assert.Equal(1, MdlManager.Ins.GetMdl(2)!.Cnt);
        Assert.Equal(25, MdlManager.Ins.GetMdl(1)!.Cnt);
        // Winning medal 2 writes out all 180 entries, including those the old map lacked. The
        // quote before the id keeps the replacement from also hitting "11" or "101".
        Assert.Equal(AllZero.Replace("\"1\":0", "\"1\":25").Replace("\"2\":0", "\"2\":1"), SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty));
    }

    /// <summary>
    /// One text is cut short and the other is valid JSON but not a map. Both are replaced by zeros
    /// at load, so the log line, which quotes the old text, is the trace left of it.
    /// </summary>
    [Theory]
    [InlineData("{\"1\":")]
    [InlineData("[3]")]
    public void AnUnreadableTextLeavesEveryMedalAtZeroAndIsStoredSoAtLoadWithTheOldTextInItsLine(string stored)
    {
        var log = DataState.Fresh();
        SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, stored);

        Assert.Equal(0, MdlManager.Ins.HaveMdlCnt);
        Assert.Equal(AllZero, SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty));
        Assert.Contains(SaveFaults.Quote(stored), Assert.Single(log.Lines).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bad entries are a negative count, a count that is not a number and an id outside the
    /// table. Each costs one log line, while medal 2 loads in all three cases.
    /// </summary>
    [Theory]
    [InlineData("{\"1\":-4,\"2\":1}")]
    [InlineData("{\"1\":\"four\",\"2\":1}")]
    [InlineData("{\"500\":4,\"2\":1}")]
    public void ADamagedEntryIsSkippedWithALogLineAndTheOthersLoad(string stored)
    {
        var log = DataState.Fresh();
        SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, stored);

        Assert.Equal(0, MdlManager.Ins.GetMdl(1)!.Cnt);
        Assert.Equal(1, MdlManager.Ins.GetMdl(2)!.Cnt);
        Assert.Single(log.Lines, l => l.Text.Contains(MdlDefine.SAVE_MDL_CNT, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(21, "1")]
    [InlineData(1000, "48")]
    [InlineData(1050, "50")]
    [InlineData(2100, "100")]
    public void CompletionRateRoundsToWholePercent(int held, string rate)
    {
        DataState.Fresh();
        // The whole amount goes on medal 1, which works because loaded counts are not capped. The
        // rate is taken against 2100: 1000 gives 47.6, shown as 48.
        SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, "{\"1\":" + held + "}");

        Assert.Equal("コンプリート率 " + rate + "%", MdlManager.Ins.CompRate);
    }

    [Fact]
    public void BonusesSumByAbilityKind()
    {
        DataState.Fresh();
        var m = MdlManager.Ins;
        foreach (var id in new[] { 1, 1, 4, 13, 58, 2, 3 })
        {
            m.AddMdl(id);
        }

        var sums = m.GetMdlList().GroupBy(x => x.UpAbType).ToDictionary(g => g.Key, g => g.Sum(x => x.Val));

        Assert.Equal((2 * 5) + 5 + 50 + 0, sums[AbType.HpPlus]);
        Assert.Equal(4, sums[AbType.MpPlus]);
        Assert.Equal(3, sums[AbType.HitPlus]);
        Assert.Equal(2, sums[AbType.LukPlus]);
        // The group exists although no such medal is held, because unheld medals stay in the list
        // with a value of 0.
        Assert.Equal(0, sums[AbType.AtsPercent]);
    }
}
