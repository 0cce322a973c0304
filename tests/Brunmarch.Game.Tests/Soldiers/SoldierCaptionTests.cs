using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierCaptionTests
{
    /// <summary>Each fixed caption of the soldier windows, under "Canvas/Window/", with its text key.</summary>
    public static TheoryData<string, Lk> Captions => new()
    {
        { "GetSolWindow/Bg/Ttl", Lk.GswGet },
        { "SoldierWindow/Bg/Ttl", Lk.Sol },
        { "SoldierWindow/Bg/MySetBtn/Text", Lk.MySet },
        { "SoldierWindow/Bg/LvUpBtn/Text", Lk.SolLvUpTtl },
        { "SoldierWindow/Bg/BtnList/EquipBtn/Text", Lk.Put },
        { "SoldierWindow/Bg/BtnList/LocBtn/Text", Lk.SwLock },
        { "SoldierWindow/Bg/BtnList/DismBtn/Text", Lk.Dism },
        { "SoldierWindow/Bg/BtnList/BatchDismBtn/Text", Lk.DismAll },
        { "SelectSoldierWindow/Bg/Ttl", Lk.SswTtl },
        { "SelectSoldierWindow/Bg/Desc", Lk.SswMsg },
        { "MySetSoldierWindow/Bg/Ttl", Lk.MySet },
        { "MySetSoldierWindow/Bg/EquipBtn/Text", Lk.Put },
        { "MySetSoldierWindow/Bg/ReqBtn/Text", Lk.MsswRegisterBtn },
        { "SoldierSelectWindow/Bg/Ttl", Lk.SswTtl },
        { "SoldierSelectWindow/Bg/OkBtn/Text", Lk.Ok },
        { "SoldierLvUpWindow/Bg/NeedMtl/Text", Lk.NeedItemsAndUpVal },
        { "SoldierLvUpWindow/Bg/LvUpBtn/Text", Lk.LevelUp },
        { "SoldierLvUpWindow/Bg/ReinBtn/Text", Lk.Rein },
        { "SolWindow/Bg/SolBox/SwitchBtn/Text", Lk.SbvSwitch },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void TheStartWritesEveryCaptionInBothLanguages(string path, Lk key)
    {
        foreach (SystemLanguage language in new[] { SystemLanguage.Japanese, SystemLanguage.ChineseSimplified })
        {
            using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));

            string text = game.Driver.GetText("Canvas/Window/" + path);
            Assert.Equal(Lc.Get(key), text);
            Assert.NotEqual(string.Empty, text);
        }
    }

    [Fact]
    public void TheTenLevelsButtonAddsItsSecondLine()
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = SystemLanguage.ChineseSimplified }));

        Assert.Equal("升级\nx10", game.Driver.GetText("Canvas/Window/SoldierLvUpWindow/Bg/LvUp10Btn/Text"));
    }
}
