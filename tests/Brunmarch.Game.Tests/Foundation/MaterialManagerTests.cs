/*
 * Checks the wallet in MaterialManager: the stock of each kind, the JSON text it is saved as, and
 * the gains it passes on to the totals in RecodeManager. Tests that need an earlier save write it
 * through TestGame.AfterRun and open a new EngineHost on the services that returns, or write it
 * straight into a running host. Either way the text has to be stored before the test first uses
 * MaterialManager.Ins, because the wallet is loaded from it.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class MaterialManagerTests
{
    /// <summary>
    /// The saved text of an empty wallet. Tests replace single members in it and compare whole
    /// strings, so the order of the members counts as much as their values.
    /// </summary>
    private const string AllTen =
        "{\"Gold\":0,\"BraveStone\":0,\"Diamond\":0,\"Wood\":0,\"Stone\":0,\"Iron\":0,\"Glass\":0,"
        + "\"NewGradFreeTix\":0,\"MidCareerFreeTix\":0,\"ExpertFreeTix\":0}";

    [Fact]
    public void AFreshWalletHoldsNothing()
    {
        using var host = TestGame.Host();
        var w = MaterialManager.Ins;

        Assert.All(Enum.GetValues<MaterialType>(), t =>
        {
            Assert.Equal(0L, w.GetCnt(t));
            // IsEnough means at least: an empty stock covers a price of 0 but not of 1.
            Assert.True(w.IsEnough(t, 0L));
            Assert.False(w.IsEnough(t, 1L));
        });
    }

    [Fact]
    public void SavedFormHasAllTenMembersInWalletOrder()
    {
        using var host = TestGame.Host();
        var w = MaterialManager.Ins;

        w.AddCnt(MaterialType.Diamond, 10L, true);

        // One change writes the whole wallet, with the nine untouched kinds at zero.
        Assert.Equal(AllTen.Replace("\"Diamond\":0", "\"Diamond\":10"), SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, ""));
    }

    /// <summary>
    /// Each row gives the kind, the change, the record it belongs to and that record's total
    /// afterwards. The stock takes the change as it is, so -10 on an empty wallet leaves -10, while
    /// AllDiamond stays at 0 because only gains count.
    /// </summary>
    [Theory]
    [InlineData(MaterialType.Diamond, 10L, RecodeTypes.AllDiamond, 10L)]
    [InlineData(MaterialType.BraveStone, 3L, RecodeTypes.AllBraveStone, 3L)]
    [InlineData(MaterialType.Wood, 4L, RecodeTypes.AllMaterial, 4L)]
    [InlineData(MaterialType.Glass, 2L, RecodeTypes.AllMaterial, 2L)]
    [InlineData(MaterialType.Diamond, -10L, RecodeTypes.AllDiamond, 0L)]
    [InlineData(MaterialType.Iron, 0L, RecodeTypes.AllMaterial, 0L)]
    public void GainsRaiseTheirRecordAndSpendingsDoNot(MaterialType type, long cnt, RecodeTypes record, long expected)
    {
        using var host = TestGame.Host();

        MaterialManager.Ins.AddCnt(type, cnt, true);

        Assert.Equal(cnt, MaterialManager.Ins.GetCnt(type));
        Assert.Equal(expected, RecodeManager.Ins.GetCnt(record));
    }

    [Theory]
    [InlineData(MaterialType.Gold)]
    [InlineData(MaterialType.NewGradFreeTix)]
    [InlineData(MaterialType.MidCareerFreeTix)]
    [InlineData(MaterialType.ExpertFreeTix)]
    public void GoldAndTicketsRaiseNoRecord(MaterialType type)
    {
        using var host = TestGame.Host();

        MaterialManager.Ins.AddCnt(type, 500L, true);

        Assert.All(Enum.GetValues<RecodeTypes>(), r => Assert.Equal(0L, RecodeManager.Ins.GetCnt(r)));
        // Get answers false when nothing is stored under the key, so this proves the record list
        // was not written at all, not even with zeros.
        Assert.False(SaveDataCtrl.Get(RecodeDefine.SAVE_RECODE_LIST, out _));
    }

    [Fact]
    public void AChangeWithoutSaveIsNotStoredButTheRecordIs()
    {
        using var host = TestGame.Host();

        // The last argument decides only whether the wallet is saved; the record is raised either
        // way.
        MaterialManager.Ins.AddCnt(MaterialType.Stone, 5L, false);

        Assert.False(SaveDataCtrl.Get(MaterialManager.SAVE_MATERIAL, out _));
        Assert.Equal(5L, RecodeManager.Ins.GetCnt(RecodeTypes.AllMaterial));
    }

    [Fact]
    public void AStoredWalletLackingKindsLoadsThemAtZeroAndSavesAllTenInOrder()
    {
        // The stored members are out of order, one is unknown and most kinds are missing. The gold
        // amount is beyond the range of an int, so it also shows that counts are read as long.
        var services = TestGame.AfterRun(() => SaveDataCtrl.Set(MaterialManager.SAVE_MATERIAL, "{\"Iron\":3,\"Gold\":1234567890123,\"Unknown\":5}"));

        using var host = new Brunmarch.Engine.Hosting.EngineHost(services);
        var w = MaterialManager.Ins;
        Assert.Equal(1234567890123L, w.GetCnt(MaterialType.Gold));
        Assert.Equal(3L, w.GetCnt(MaterialType.Iron));
        Assert.Equal(0L, w.GetCnt(MaterialType.Diamond));

        // Saving writes the wallet's own form, not the text it was loaded from: Unknown is gone,
        // the missing kinds appear at zero and the order is the fixed one.
        w.Save();

        Assert.Equal(
            AllTen.Replace("\"Gold\":0", "\"Gold\":1234567890123").Replace("\"Iron\":0", "\"Iron\":3"),
            SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, ""));
    }

    /// <summary>
    /// The rows are text that is no JSON, JSON that is no object, and an object with unusable
    /// values for Gold and Iron. Each leaves gold at 0 and logs exactly one line, even the last
    /// with its two bad members.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Gold\":\"many\",\"Wood\":2,\"Iron\":1.5}")]
    public void ADamagedWalletLoadsWhatItCanAndLogsTheKey(string stored)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.Set(MaterialManager.SAVE_MATERIAL, stored);
        // Drops what was logged before the load, so that the single line found below can only come
        // from the wallet.
        host.Log().Clear();

        var w = MaterialManager.Ins;

        Assert.Equal(0L, w.GetCnt(MaterialType.Gold));
        Assert.Contains(MaterialManager.SAVE_MATERIAL, Assert.Single(host.Log().Lines).Text, StringComparison.Ordinal);
    }

    // A stock or a record at the end of its range stays there instead of wrapping to the other sign.
    [Theory]
    [InlineData(long.MaxValue - 5L, 10L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MaxValue, -3L, long.MaxValue - 3L)]
    public void AdditionsStopAtTheEndsOfTheRange(long stock, long cnt, long expected)
    {
        var text = stock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Stock and record are stored as text beforehand so that both start at the edge. From five
        // below the maximum, adding 10 would go five beyond it, and the result has to stay at the
        // maximum.
        var services = TestGame.AfterRun(() =>
        {
            SaveDataCtrl.Set(MaterialManager.SAVE_MATERIAL, "{\"Diamond\":" + text + "}");
            SaveDataCtrl.Set(RecodeDefine.SAVE_RECODE_LIST, "{\"AllDiamond\":" + text + "}");
        });
        using var host = new Brunmarch.Engine.Hosting.EngineHost(services);

        MaterialManager.Ins.AddCnt(MaterialType.Diamond, cnt, true);

        Assert.Equal(expected, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        // A spending does not touch the record, so with -3 the stock falls to three below the
        // maximum while the record keeps its loaded value.
        Assert.Equal(cnt > 0L ? expected : stock, RecodeManager.Ins.GetCnt(RecodeTypes.AllDiamond));
        Assert.Contains("\"Diamond\":" + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), SaveDataCtrl.GetString(MaterialManager.SAVE_MATERIAL, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void GetMtlCntOfFourFullStocksIsTheLargestCount()
    {
        using var host = TestGame.Host();
        // From the second kind on, each gain would carry the AllMaterial record past the end of
        // its range. The sum of the four stocks would pass it too, so both have to stop there.
        foreach (var type in new[] { MaterialType.Wood, MaterialType.Stone, MaterialType.Iron, MaterialType.Glass })
        {
            MaterialManager.Ins.AddCnt(type, long.MaxValue, false);
        }

        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), MaterialManager.Ins.GetMtlCnt());
        Assert.Equal(long.MaxValue, RecodeManager.Ins.GetCnt(RecodeTypes.AllMaterial));
    }

    [Fact]
    public void GetMtlCntSumsTheFourBuildingMaterials()
    {
        using var host = TestGame.Host();
        var w = MaterialManager.Ins;
        w.AddCnt(MaterialType.Wood, 1L, false);
        w.AddCnt(MaterialType.Stone, 2L, false);
        w.AddCnt(MaterialType.Iron, 3L, false);
        w.AddCnt(MaterialType.Glass, 4L, false);
        // Gold is no building material: the sum is 1 + 2 + 3 + 4, and these 100 must not show up
        // in it.
        w.AddCnt(MaterialType.Gold, 100L, false);

        Assert.Equal("10", w.GetMtlCnt());
    }
}
