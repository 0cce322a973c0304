/*
 * Pins the numbers behind equipment abilities: value ranges by kind and ration, gem caps, the
 * description table and the pick weights. One GetRange overload reports a minimum and maximum, the
 * other draws a value through the host's random source, and the two don't give the same range for
 * some kinds. TextsState.Fresh or Lc.Init sets the language first, since the descriptions depend
 * on it.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class AbilityDefineTests
{
    [Theory]
    [InlineData(AbType.PorPlus, 15, 1, 10)]
    [InlineData(AbType.SwrPlus, 15, 1, 10)]
    [InlineData(AbType.DmgCut, 15, 1, 1)]
    [InlineData(AbType.EnHpCut, 4, 1, 1)]
    [InlineData(AbType.StrPlus, 15, 1, 105)]
    [InlineData(AbType.HpPlus, 15, 1, 1200)]
    [InlineData(AbType.GoldPercent, 3, 1, 3)]
    [InlineData(AbType.FixedDex, 2, 1, 60)]
    [InlineData(AbType.SwrPercent, 10, 1, 30)]
    [InlineData(AbType.None, 15, 0, 0)]
    [InlineData(AbType.None, 1, 0, 0)]
    public void RangeScalesAllButTheSixFixedRangeKinds(AbType type, int ration, int min, int max)
    {
        TextsState.Fresh(Lc.Types.Jp);

        // For scaled kinds the minimum stays 1 and the maximum is the table's value times the
        // ration: StrPlus has 7, so 7 × 15 = 105. PorPlus reports 1 to 10 at ration 15, whereas
        // the drawing overload takes 10 to 150.
        AbilityDefine.GetRange(type, ration, out var lo, out var hi);

        Assert.Equal((min, max), (lo, hi));
    }

    [Theory]
    [InlineData(AbType.PorPlus, 15, 10, 150)]
    [InlineData(AbType.SwrPlus, 2, 10, 20)]
    [InlineData(AbType.DmgCut, 15, 1, 5)]
    [InlineData(AbType.EnHpCut, 1, 1, 5)]
    [InlineData(AbType.StrPlus, 15, 1, 105)]
    [InlineData(AbType.GoldPercent, 3, 1, 3)]
    [InlineData(AbType.None, 15, 0, 0)]
    public void DrawnValueComesFromTheKindsOwnRange(AbType type, int ration, int min, int max)
    {
        // Both ends are accepted, one past either end is refused by the scripted source.
        var random = new ScriptedRandomSource().EnqueueInts(min, max, max + 1, min - 1);
        using var host = TestGame.Host(random);
        Lc.Init(Lc.Types.Jp);

        // The script is used up in order, so the two accepted ends must come before the two
        // refused values. A draw is made even for None, whose range is 0 to 0: its 0 is accepted
        // and its 1 refused.
        Assert.Equal(min, AbilityDefine.GetRange(type, ration));
        Assert.Equal(max, AbilityDefine.GetRange(type, ration));
        Assert.Throws<InvalidOperationException>(() => AbilityDefine.GetRange(type, ration));
        Assert.Throws<InvalidOperationException>(() => AbilityDefine.GetRange(type, ration));
    }

    [Theory]
    [InlineData(AbType.None, 0)]
    [InlineData(AbType.HpPlus, 800)]
    [InlineData(AbType.FixedLuk, 500)]
    [InlineData(AbType.HitPlus, 200)]
    [InlineData(AbType.AvoPlus, 100)]
    [InlineData(AbType.CdPlus, 200)]
    [InlineData(AbType.DmgCut, 5)]
    [InlineData(AbType.DmgPerToBoss, 30)]
    [InlineData(AbType.SwrPercent, 30)]
    [InlineData((AbType)44, 0)]
    [InlineData((AbType)(-1), 0)]
    public void GemCaps(AbType type, int cap)
    {
        // HpPlus is capped at 800, ten times its table maximum of 80. Numbers outside the enum
        // give 0 and don't throw.
        Assert.Equal(cap, AbilityDefine.GetMaxVal(type));
    }

    [Fact]
    public void TableHoldsTheKindsInOrderWithTheirFormats()
    {
        TextsState.Fresh(Lc.Types.Jp);

        var rows = AbilityDefine.GetAbBaseList();

        Assert.Equal(Enum.GetValues<AbType>(), rows.Select(r => r.Type));
        Assert.Equal("なし", rows[0].Desc);
        Assert.Equal((0, 0), (rows[0].MinValue, rows[0].MaxValue));
        Assert.All(rows.Skip(1), r => Assert.Equal(1, r.MinValue));
        // Splitting at the placeholder leaves one part after the first only if "{0}" occurs
        // exactly once, so the value is filled in neither twice nor not at all.
        Assert.All(rows.Skip(1), r => Assert.Single(r.Desc.Split("{0}").Skip(1)));
        Assert.Equal("HP + {0}%", AbilityDefine.GetDesc(AbType.HpPercent));
        Assert.Equal("クリティカルダメージ + {0}%", AbilityDefine.GetDesc(AbType.CdPlus));
        Assert.Equal("攻撃速度 - {0}%", AbilityDefine.GetDesc(AbType.AtsPercent));
        Assert.Equal("力固定 {0}", AbilityDefine.GetDesc(AbType.FixedStr));
        Assert.Equal(80, AbilityDefine.Get(AbType.HpPlus).MaxValue);
    }

    [Fact]
    public void WeightsTotal3703InPickOrder()
    {
        TextsState.Fresh(Lc.Types.Jp);

        var weights = AbilityDefine.GetBaseRation();

        Assert.Equal(43, weights.Count);
        Assert.Equal(3703, weights.Values.Sum());
        // None has no weight, so the keys are 1 to 43. They aren't stored in numeric order, and
        // the order is checked too, because a pick that walks the weights depends on it. HpPlus
        // holds 200 of 3703, about 5.4 percent.
        Assert.Equal(Enumerable.Range(1, 43), weights.Keys.Order());
        Assert.Equal([(int)AbType.HpPlus, (int)AbType.MpPlus, (int)AbType.HpPercent], weights.Keys.Take(3));
        Assert.Equal([(int)AbType.GetTreGPercent, (int)AbType.TreGPer], weights.Keys.TakeLast(2));
        Assert.Equal(200, weights[(int)AbType.HpPlus]);
        Assert.Equal(80, weights[(int)AbType.DexPlus]);
        Assert.Equal(1, weights[(int)AbType.AtsPercent]);
    }

    [Fact]
    public void SharedEmptyAbilityIsOneObjectOfKindNone()
    {
        TextsState.Fresh(Lc.Types.Chinese_CN);

        var none = AbilityDefine.None;

        // Ability values can be changed in place, so a change to this shared object would show
        // wherever it is used.
        Assert.Same(none, AbilityDefine.None);
        Assert.Equal(AbType.None, none.AbType);
        Assert.Equal(0, none.Val);
        Assert.Equal("无", none.Desc);
    }
}
