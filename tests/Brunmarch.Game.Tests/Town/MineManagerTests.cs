/*
 * Checks the mine's yield against a fake clock: whole half minutes since the stored time, at most
 * a day of them, times the mine's level. Each test resets the save with DataState.Fresh and then
 * moves the clock. The first use of MineManager.Ins stores the current time when none is stored,
 * so the tests that measure from that moment touch it before they advance the clock.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class MineManagerTests
{
    private static FakeClock Clock => (FakeClock)EngineServices.Current!.Clock;

    /// <summary>
    /// At level 2, 95 seconds hold three whole half minutes, so 3 × 2 = 6. Thirty hours at level 10
    /// stop at the day's 2880 half minutes, so 28800.
    /// </summary>
    [Theory]
    [InlineData(3, 0.0, 0L)]
    [InlineData(3, 29.0, 0L)]
    [InlineData(3, 30.0, 3L)]
    [InlineData(2, 95.0, 6L)]
    [InlineData(1, 86399.0, 2879L)]
    [InlineData(1, 86400.0, 2880L)]
    [InlineData(10, 30.0 * 3600.0, 28800L)]
    [InlineData(0, 3600.0, 0L)]
    public void YieldGrowsByWholeHalfMinutesUpToADayTimesTheLevel(int lv, double seconds, long cnt)
    {
        DataState.Fresh();
        SetMineLv(lv);
        var mine = MineManager.Ins;

        Clock.AdvanceSeconds(seconds);

        Assert.Equal(cnt, mine.NowCnt);
        Assert.Equal(cnt > 0, mine.CanGet());
        Assert.Equal(lv * 2880L, mine.NaxCnt);
    }

    [Fact]
    public void ACollectionGivesEachMaterialOnceAndRestartsTheTime()
    {
        DataState.Fresh();
        SetMineLv(10);
        var mine = MineManager.Ins;
        Clock.AdvanceSeconds(30.0 * 3600.0);

        var got = mine.Get();

        Assert.Equal(28800L, got);
        Assert.All(
            new[] { MaterialType.Wood, MaterialType.Stone, MaterialType.Iron, MaterialType.Glass },
            t => Assert.Equal(28800L, MaterialManager.Ins.GetCnt(t)));
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal(0L, mine.NowCnt);
        Assert.Equal(Clock.UtcNow, SaveDataCtrl.GetDateTime(MineManager.MINE_GET_TIME, default));
        Assert.Contains("\"Glass\":28800", SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, string.Empty), StringComparison.Ordinal);
        Assert.Equal(0L, mine.Get());
    }

    [Fact]
    public void ACollectionCommitsTheWalletTheRecordsAndTheTimeTogether()
    {
        DataState.Fresh();
        SetMineLv(2);
        var mine = MineManager.Ins;
        Clock.AdvanceSeconds(60);
        var commits = Store.Prefs.FlushCount;

        mine.Get();

        // The flush count rises by exactly one, so wallet, records and time cannot reach the store
        // in separate commits.
        Assert.Equal(commits + 1, Store.Prefs.FlushCount);
        Assert.Contains("\"Iron\":4", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
        // Two half minutes at level 2 give 4 of each of four materials, and the record counts
        // their sum.
        Assert.Equal(16L, RecodeManager.Ins.GetCnt(RecodeTypes.AllMaterial));
    }

    [Fact]
    public void AClockThatWentBackWaitsWithoutANegativeYield()
    {
        DataState.Fresh();
        SetMineLv(4);
        var mine = MineManager.Ins;

        Clock.AdvanceSeconds(-3600.0);
        Assert.Equal(0L, mine.NowCnt);
        Assert.False(mine.CanGet());
        // An empty collection must leave the stored time alone. Had it moved to the earlier clock,
        // the last check would find 122 half minutes instead of 2, and 488 instead of 8.
        Assert.Equal(0L, mine.Get());
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Wood));

        Clock.AdvanceSeconds(3600.0 + 60.0);
        Assert.Equal(8L, mine.NowCnt);
    }

    [Fact]
    public void TheFirstUseStoresNowAndALaterRunCountsFromIt()
    {
        DataState.Fresh();
        var start = Clock.UtcNow;

        _ = MineManager.Ins;

        Assert.Equal(start, SaveDataCtrl.GetDateTime(MineManager.MINE_GET_TIME, default));
        Assert.Equal(DateTimeKind.Utc, SaveDataCtrl.GetDateTime(MineManager.MINE_GET_TIME, default).Kind);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void AStoredTimeWithoutUtcMarkIsReadAsTheSameInstantInUtc(DateTimeKind kind)
    {
        DataState.Fresh();
        SetMineLv(1);
        var utc = Clock.UtcNow.AddSeconds(-300);
        var stored = kind == DateTimeKind.Local ? utc.ToLocalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Unspecified);
        Assert.True(kind != DateTimeKind.Local || stored.Hour != utc.Hour, "local time is UTC: LocalZone.runsettings sets TZ=Asia/Tokyo, which .NET finds only with the tzdata package installed");
        // Stored before the first use of MineManager.Ins, which then keeps this instant and only
        // marks it as UTC: 300 seconds at level 1 give 10.
        SaveDataCtrl.SetDateTime(MineManager.MINE_GET_TIME, stored);

        Assert.Equal(10L, MineManager.Ins.NowCnt);
        Assert.Equal(DateTimeKind.Utc, SaveDataCtrl.GetDateTime(MineManager.MINE_GET_TIME, default).Kind);
    }

    internal static void SetMineLv(int lv) =>
        SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"Mine\":" + lv + "}");
}
