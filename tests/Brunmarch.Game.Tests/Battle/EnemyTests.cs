/*
 * Checks the enemy table, the Enemy constructor and the names read from the text tables. Enemies
 * are built directly from numbers, with no game running. What the tests share is static: the HP
 * cut, which is put back after use, and the loaded language, which a test sets up afresh before it
 * reads a name.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// change static state.
/// </summary>
[Collection("Engine")]
public class EnemyTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(180, true)]
    [InlineData(97, true)]
    [InlineData(0, false)]
    [InlineData(181, false)]
    [InlineData(-1, false)]
    public void TableHoldsIdsOneTo180(int id, bool found)
    {
        // An unknown id may give null; the comparison then yields false instead of throwing.
        Assert.Equal(found, EnemyDefine.GetBase(id)?.Id == id);
        Assert.Equal(180, EnemyDefine.List.Count);
    }

    /// <summary>
    /// The product is rounded to a float and then cut: 61 × 0.5 = 30.5 gives 30. A float cannot
    /// hold 16777217, so even a factor of 1 loses one point. With 1000 × 0.7f the float product is
    /// 700, where double arithmetic would cut to 699.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 61L, 30L)]
    [InlineData(1f, 16777217L, 16777216L)]
    [InlineData(0.7f, 1000L, 700L)]
    [InlineData(0.9f, 20002918L, 18002626L)]
    public void StartingHpIsCutInSinglePrecision(float cut, long maxHp, long hp)
    {
        var before = ChTmpData.EnHpCut;
        try
        {
            ChTmpData.EnHpCut = cut;
            var e = new Enemy(5, 9, 15, 40, 1, 1f, maxHp, 12, 0, 5, 5, 0, 0, 5, 0, 0, 0, 0);
            Assert.Equal((maxHp, hp), (e.MaxHp, e.Hp));
            Assert.Equal((EnemyType.Nomal, 0f, 0L), (e.Type, e.AbnStateRation, e.Mp + e.MaxMp));
        }
        finally
        {
            ChTmpData.EnHpCut = before;
        }
    }

    [Fact]
    public void ConstructorKeepsArgumentOrder()
    {
        var e = new Enemy(12, 1, 2, 3, 4, 0.5f, 100, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);
        // The stats run from 5 to 15 without a repeat, so two swapped arguments would show up.
        Assert.Equal((12, 1L, 2L, 3L, 4, 0.5f), (e.Id, e.Lv, e.Exp, e.Gold, e.MaxMtl, e.Ats));
        Assert.Equal((5L, 6L, 7L, 8L, 9L, 10L, 11L, 12L, 13L, 14L, 15L), (e.Atk, e.Def, e.Hit, e.Avo, e.Cc, e.Cd, e.Cr, e.Por, e.Slr, e.Cor, e.Swr));
        e.SetType(EnemyType.Boss);
        e.SeteAbnStateRation(0.25f);
        Assert.Equal((EnemyType.Boss, 0.25f), (e.Type, e.AbnStateRation));
    }

    [Theory]
    [InlineData(Lc.Types.Jp, 1, "スライム")]
    [InlineData(Lc.Types.Jp, 180, "エスカトロジー")]
    [InlineData(Lc.Types.Chinese_CN, 1, "史莱姆")]
    [InlineData(Lc.Types.Chinese_CN, 180, "世界末日")]
    public void NameComesFromTheTextTables(Lc.Types lang, int id, string name)
    {
        TextsState.Fresh(lang);
        Assert.Equal(name, new Enemy(id, 1, 1, 1, 1, 1f, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1).Name);
    }

    [Fact]
    public void EnemyWithoutTableEntryHasNoName()
    {
        var log = TextsState.Fresh(Lc.Types.Jp);
        var e = new Enemy(0, 1, 1, 1, 1, 1f, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        Assert.Equal((0, ""), (e.Id, e.Name));
        // A missing name is a normal case: it gives an empty string and logs nothing.
        Assert.Empty(log.Lines);
    }
}
