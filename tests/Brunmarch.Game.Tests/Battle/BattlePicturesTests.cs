/*
 * Checks that the stage, area, enemy and skill tables find their pictures by number among the
 * registered sprites, and that a new host rebuilds the skill and stage rows.
 */
using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class BattlePicturesTests
{
    [Fact]
    public void RowsLoadTheirPicturesByNumber()
    {
        var host = TestGame.Host();
        host.RegisterSprites(["Sprites/Stg/Stg7", "Sprites/Area/Area3", "Sprites/En/En12", "Sprites/Skl/Skl104"]);

        // Rows count from zero but pictures from one, so row 6 takes Stg7; row 7 has no registered
        // picture and gives null.
        Assert.Equal("Sprites/Stg/Stg7", StageDefine.GetStg()[6].Img?.Path);
        Assert.Null(StageDefine.GetStg()[7].Img);
        Assert.Equal("Sprites/Area/Area3", StageDefine.GetArea()[2].Img?.Path);
        Assert.Equal("Sprites/En/En12", EnemyDefine.GetBase(12)!.Img?.Path);
        Assert.Null(new Enemy(0, 1, 1, 1, 1, 1f, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1).Img);
        Assert.Equal("Sprites/Skl/Skl104", SkillDefine.Get()[4].Img?.Path);
        Assert.Null(SkillDefine.Get()[0].Img);
    }

    [Fact]
    public void NewHostStartsWithFreshSkillRowsAndStages()
    {
        TestGame.Host();
        var skills = SkillDefine.Get();
        var stages = StageDefine.GetStg();
        // Raises a level on the old rows, which must not carry over to the next host.
        skills[0].LvUp();

        TestGame.Host();
        Assert.NotSame(skills, SkillDefine.Get());
        Assert.NotSame(stages, StageDefine.GetStg());
        Assert.Equal(0, SkillDefine.Get()[0].Lv);
    }
}
