/*
 * Checks the table of five skills, the growth of their cost and effect by level, and the texts
 * built from them. The table is shared while a host lives, so a level set on a row stays there
 * until it is put back or a new host starts. The description tests build their own Skill objects
 * and leave the table alone.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Battle;

[Collection("Engine")]
public class SkillDefineTests
{
    /// <summary>
    /// Cost and effect grow by a fixed amount for each level after the first, and level 0 reads
    /// like level 1. Skill 101 at level 71 costs 20 + 70 × 3 = 230, and skill 104 at level 1000
    /// acts with 10 + 999 × 0.25 = 259.75.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1, 0, 2f, 20f)]
    [InlineData(0, 100, 1, 1, 2f, 20f)]
    [InlineData(0, 100, 1, 3, 6f, 60f)]
    [InlineData(1, 101, 2, 1, 20f, 30f)]
    [InlineData(1, 101, 2, 71, 230f, 100f)]
    [InlineData(2, 102, 3, 2, 40f, 10.5f)]
    [InlineData(3, 103, 3, 4, 60f, 13f)]
    [InlineData(4, 104, 7, 1, 50f, 10f)]
    [InlineData(4, 104, 7, 2, 100f, 10.25f)]
    [InlineData(4, 104, 7, 1000, 50000f, 259.75f)]
    public void RowsCostAndActByLevel(int index, int id, int needSkp, int lv, float mp, float val)
    {
        var skl = SkillDefine.Get()[index];
        try
        {
            skl.Lv = lv;
            Assert.Equal((id, needSkp, Skill.Types.Active), (skl.Id, skl.NeedSkp, skl.Type));
            Assert.Equal((mp, val), (skl.Mp, skl.Val));
        }
        finally
        {
            // The row belongs to the shared table, so its level is put back even when an assertion
            // fails.
            skl.Lv = 0;
        }
    }

    [Fact]
    public void TableIsBuiltOnceInIdOrder()
    {
        using (TestGame.Host())
        {
            var rows = SkillDefine.Get();
            Assert.Equal([100, 101, 102, 103, 104], rows.Select(s => s.Id));
            rows[2].Lv = 5;

            Assert.Same(rows, SkillDefine.Get());
            Assert.Equal(5, SkillDefine.Get()[2].Lv);
        }

        using (TestGame.Host())
        {
            // A new host builds a new table, so the level 5 set under the first one is gone.
            Assert.Equal(0, SkillDefine.Get()[2].Lv);
        }
    }

    [Theory]
    [InlineData(100, EffectType.Heal)]
    [InlineData(101, EffectType.Cure)]
    [InlineData(102, EffectType.Berserk)]
    [InlineData(103, EffectType.Protection)]
    [InlineData(104, EffectType.Velocity)]
    [InlineData(99, EffectType.None)]
    [InlineData(105, EffectType.None)]
    public void SkillIdsMapToTheirEffects(int id, EffectType expected)
    {
        Assert.Equal(expected, SkillDefine.SklIdToEffctType(id));
    }

    [Theory]
    [InlineData(Lc.Types.Jp, 2, "40", "バーサーク", "王様の攻撃力が[60秒間]10.5%上昇する。")]
    [InlineData(Lc.Types.Chinese_CN, 2, "40", "狂暴", "国王的攻击力在[60秒内]上升10.5%。")]
    [InlineData(Lc.Types.Jp, 0, "20", "バーサーク", "王様の攻撃力が[60秒間]10%上昇する。")]
    public void ActiveDescriptionShowsCostThenEffect(Lc.Types lang, int lv, string mp, string name, string effect)
    {
        TextsState.Fresh(lang);
        // After the id, type and point cost come the first MP cost and its growth, then the first
        // effect and its growth: level 2 gives 20 + 20 = 40 MP and 10 + 0.5 = 10.5%.
        var skl = new Skill(102, Skill.Types.Active, 3, 20f, 20f, 10f, 0.5f);
        skl.SetLv(lv);
        Assert.Equal(Lc.Get(Lk.UseMp) + " " + mp + "\n" + effect, skl.Desc);
        Assert.Equal(name, skl.Name);
    }

    [Fact]
    public void PassiveDescriptionIsTheEffectAlone()
    {
        TextsState.Fresh(Lc.Types.Jp);
        var skl = new Skill(104, Skill.Types.Passive, 7, 50f, 50f, 10f, 0.25f);
        // Two level-ups from 0 reach level 2, hence 10 + 0.25 = 10.25%. A passive skill is not
        // cast, so its text has no MP line.
        skl.LvUp();
        skl.LvUp();
        Assert.Equal("王様の攻撃速度が[60秒間]10.25%上昇する。", skl.Desc);
    }
}
