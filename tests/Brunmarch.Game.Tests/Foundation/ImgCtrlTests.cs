/*
 * Checks the sprite path each ImgCtrl getter builds from a number, a name or an enum value, and
 * that loading it finds a sprite. A started MainScene is needed first, as the loads go through the
 * running game.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class ImgCtrlTests
{
    /// <summary>
    /// Rows hold a function and not a sprite, so the load happens inside the test once the game is
    /// up. Mdl numbers are padded to three digits, 5 giving 005, while 1234 keeps its four.
    /// </summary>
    public static TheoryData<Func<object?>, string> Families => new()
    {
        { () => ImgCtrl.GetCh(1, 2), "Sprites/Ch/Ch1_2" },
        { () => ImgCtrl.GetSol(1003, 0), "Sprites/Sol/Sol1003_0" },
        { () => ImgCtrl.GetEq(101), "Sprites/Eq/Eq101" },
        { () => ImgCtrl.GetEn(42), "Sprites/En/En42" },
        { () => ImgCtrl.GetItem(2000), "Sprites/Item/Item2000" },
        { () => ImgCtrl.GetArchive(3), "Sprites/Acv/Acv3" },
        { () => ImgCtrl.GetStg(75), "Sprites/Stg/Stg75" },
        { () => ImgCtrl.GetSh(12), "Sprites/Sh/Sh12" },
        { () => ImgCtrl.GetMdl(5), "Sprites/Mdl/Mdl005" },
        { () => ImgCtrl.GetMdl(0), "Sprites/Mdl/Mdl000" },
        { () => ImgCtrl.GetMdl(123), "Sprites/Mdl/Mdl123" },
        { () => ImgCtrl.GetMdl(1234), "Sprites/Mdl/Mdl1234" },
        { () => ImgCtrl.GetArea(15), "Sprites/Area/Area15" },
        { () => ImgCtrl.GetBl("Castle"), "Sprites/Bl/BlCastle" },
        { () => ImgCtrl.GetUiFrame(Grades.None), "Sprites/Ui/UiFrameNone" },
        { () => ImgCtrl.GetUiFrame(Grades.SR), "Sprites/Ui/UiFrameSR" },
        { () => ImgCtrl.GetMtl(MaterialType.BraveStone), "Sprites/Mtl/MtlBraveStone" },
        { () => ImgCtrl.GetMtl(MaterialType.ExpertFreeTix), "Sprites/Mtl/MtlExpertFreeTix" },
        { () => ImgCtrl.GetLock(true), "Sprites/Icon/IconLock" },
        { () => ImgCtrl.GetLock(false), "Sprites/Icon/IconUnLock" },
        { () => ImgCtrl.GetEquip(true), "Sprites/Icon/IconEquip" },
        { () => ImgCtrl.GetEquip(false), "Sprites/Icon/IconNone" },
        { () => ImgCtrl.GetNone(), "Sprites/Icon/IconNone" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void EachFamilyNamesItsSpriteAndTheCatalogueKnowsIt(Func<object?> load, string path)
    {
        using var game = new MainScene();

        // A sprite that is not found turns into a null path here and fails the comparison instead
        // of throwing.
        Assert.Equal(path, (load() as Brunmarch.Engine.Assets.Sprite)?.Path);
    }

    [Fact]
    public void ASpriteOutsideTheFamiliesIsMissingAndSkillIconsAreKnown()
    {
        using var game = new MainScene();

        // LoadImg takes the path below Sprites/ and answers an unknown one with null.
        Assert.Null(RsrcCtrl.LoadImg("Eq/EqX"));
        Assert.Null(RsrcCtrl.LoadImg("Nope"));
        Assert.Equal("Sprites/Skl/Skl104", RsrcCtrl.LoadImg("Skl/Skl104")?.Path);
        // Both getters lead to IconNone and must return one shared object, so callers may compare
        // sprites by reference.
        Assert.Same(ImgCtrl.GetNone(), ImgCtrl.GetEquip(false));
    }
}
