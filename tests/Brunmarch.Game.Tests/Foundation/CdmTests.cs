/*
 * Checks the stored state that Cdm keeps for the whole game: the game id, play time, exploration,
 * the list of prohibited versions and the sort labels. Cdm reads its values when Ins is first used
 * in a host, so tests that need stored data write it before that. Later changes are checked
 * through SaveDataCtrl and the count of flushes.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class CdmTests
{
    [Fact]
    public void TheFirstStartStoresAFifteenCharacterIdThatLaterStartsKeep()
    {
        var id = "";
        var services = TestGame.AfterRun(
            () =>
            {
                Lc.Init(Lc.Types.Jp);
                id = Cdm.Ins.GameId;
                Assert.Matches("^[0-9A-Z]{15}$", id);
                Assert.Equal(id[..8], Cdm.Ins.BuId);
                // The empty default would not equal the id, so this fails if the id was made but
                // not stored.
                Assert.Equal(id, SaveDataCtrl.GetString(Cdm.CDM_GAME_ID, ""));
            });

        // A new host on the services of the first run stands for the next start of the game.
        using var next = new EngineHost(services);
        Assert.Equal(id, Cdm.Ins.GameId);
    }

    [Fact]
    public void AStoredIdIsKeptAsItStands()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        SaveDataCtrl.SetString(Cdm.CDM_GAME_ID, "0123456789ABCDZ");

        Assert.Equal("0123456789ABCDZ", Cdm.Ins.GameId);
        Assert.Equal("01234567", Cdm.Ins.BuId);
        Assert.Empty(host.Log().Lines);
    }

    [Fact]
    public void TheGameIdDoesNotDrawFromTheGameplayRandomSource()
    {
        // No numbers are scripted, so the fifteen characters must come from another source and
        // cannot shift the game's own draws.
        var random = new ScriptedRandomSource();
        using var host = TestGame.Host(random);
        Lc.Init(Lc.Types.Jp);

        Assert.Equal(15, Cdm.Ins.GameId.Length);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void StoredValuesAreReadAtBuildAndPlayTimeIsStoredAtEachWrite()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        var start = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        SaveDataCtrl.SetInt(Cdm.CDM_PLAY_TIME, 41);
        SaveDataCtrl.SetBool(Cdm.CDM_IS_SHOWED_REVIEW, true);
        SaveDataCtrl.SetDateTime(Cdm.CDM_EXPLORE_START_TIME, start);
        SaveDataCtrl.SetLong(Cdm.CDM_EXPLORE_TIME, 3600L);
        SaveDataCtrl.SetInt(Cdm.CDM_EXPLORE_AREA_NO, 4);
        SaveDataCtrl.SetBool(Cdm.CDM_IS_EXPLORE, true);
        SaveDataCtrl.Set(Cdm.CDM_PROHIBITION_VER, "[\"1.0.0\",\"1.0.1\"]");

        // The first use must come after the writes above; values stored later would not be picked
        // up.
        var cdm = Cdm.Ins;
        // The setter stores at once: 41 becomes 42 in the save with no further call.
        cdm.PlayTime += 1;

        Assert.Equal(42, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));
        Assert.True(cdm.IsShowedReview);
        Assert.Equal((start, 3600L, 4, true), (cdm.ExploreStartTime, cdm.ExploreTime, cdm.ExploreAreaNo, cdm.IsExplore));
        Assert.Equal(["1.0.0", "1.0.1"], cdm.GetProhibitionVerList());
    }

    /// <summary>
    /// Despite its name, the method returns true while the exploration is still running and false
    /// once it is over.
    /// </summary>
    [Fact]
    public void IsCompExploreClearsTheStartOnlyOnceTheTimeHasPassed()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        var cdm = Cdm.Ins;
        var ten = new DateTime(2026, 5, 1, 10, 0, 0);
        cdm.SetExplore(true, ten, 3600L, 2);
        var flushes = host.Prefs().FlushCount;

        Assert.True(cdm.IsCompExplore(ten.AddMinutes(30)));
        // The end itself still counts as running: 3600 seconds from 10:00 reach 11:00, and only
        // 11:00:01 is past it.
        Assert.True(cdm.IsCompExplore(ten.AddHours(1)));
        Assert.Equal(flushes, host.Prefs().FlushCount);

        Assert.False(cdm.IsCompExplore(ten.AddHours(1).AddSeconds(1)));
        // Ending the exploration costs four flushes, while the two earlier questions cost none.
        // The duration and area are kept; just the start and the running flag are reset.
        Assert.Equal(flushes + 4, host.Prefs().FlushCount);
        Assert.Equal((default(DateTime), 3600L, 2), (cdm.ExploreStartTime, cdm.ExploreTime, cdm.ExploreAreaNo));
        // The default is true, so a flag that was never written would fail here.
        Assert.False(SaveDataCtrl.GetBool(Cdm.CDM_IS_EXPLORE, true));
    }

    /// <summary>
    /// Adding such a duration to a DateTime would throw, as it leaves the range of dates. The
    /// largest must read as still running and the smallest as over.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, true)]
    [InlineData(long.MinValue, false)]
    public void IsCompExploreSurvivesADamagedDuration(long seconds, bool stillRunning)
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        SaveDataCtrl.SetDateTime(Cdm.CDM_EXPLORE_START_TIME, new DateTime(2026, 5, 1, 10, 0, 0));
        SaveDataCtrl.SetLong(Cdm.CDM_EXPLORE_TIME, seconds);
        SaveDataCtrl.SetBool(Cdm.CDM_IS_EXPLORE, true);

        Assert.Equal(stillRunning, Cdm.Ins.IsCompExplore(new DateTime(2026, 5, 2)));
    }

    [Fact]
    public void SetProhibitionVerListAddsOnlyNewVersionsAndStoresEachCall()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        var cdm = Cdm.Ins;

        cdm.SetProhibitionVerList(["1.0.0", "1.0.1"]);
        cdm.SetProhibitionVerList(["1.0.1", "1.0.2"]);

        // The second call adds 1.0.2 at the end; 1.0.1 is already known and is neither repeated
        // nor moved.
        Assert.Equal(["1.0.0", "1.0.1", "1.0.2"], cdm.GetProhibitionVerList());
        Assert.Equal("[\"1.0.0\",\"1.0.1\",\"1.0.2\"]", SaveDataCtrl.GetString(Cdm.CDM_PROHIBITION_VER, ""));
    }

    [Fact]
    public void TheVersionListIsStoredInTheFormOfEveryOtherStoredText()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);

        Cdm.Ins.SetProhibitionVerList(["1.0.0+build", "版本\"2\"", "<3>"]);

        // Only the quotation marks are escaped. The plus sign, the angle brackets and the Chinese
        // text stay as they are, which the default JSON encoder of .NET would not allow.
        Assert.Equal("[\"1.0.0+build\",\"版本\\\"2\\\"\",\"<3>\"]", SaveDataCtrl.GetString(Cdm.CDM_PROHIBITION_VER, ""));
    }

    [Theory]
    [InlineData("{\"a\":1}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void ADamagedVersionListReadsAsEmptyAndLogsItsKey(string stored)
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);
        SaveDataCtrl.Set(Cdm.CDM_PROHIBITION_VER, stored);
        // Cleared before the first use of Cdm, so the line found below comes from reading the
        // damaged list.
        host.Log().Clear();

        Assert.Empty(Cdm.Ins.GetProhibitionVerList());
        Assert.Contains(host.Log().Lines, l => l.Text.Contains(Cdm.CDM_PROHIBITION_VER, StringComparison.Ordinal));
    }

    [Fact]
    public void SortLabelsAreInTheLanguageChosenAtStart()
    {
        using var host = TestGame.Host();
        Lc.Init(Lc.Types.Jp);

        // The six labels are looked up by counting on from Sort1, so those keys must stay
        // consecutive and in this order.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => Lc.Get(Lk.Sort1 + i)), Cdm.Ins.SortList);
        Assert.All(Cdm.Ins.SortList, label => Assert.NotEqual("", label));
        Assert.Equal(default, Cdm.BaseRotation);
    }
}
