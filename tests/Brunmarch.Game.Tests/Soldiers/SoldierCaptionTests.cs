/*
 * Checks that the fixed texts of the soldier windows reach the scene. A theory walks a table of
 * node paths and text keys, starts a whole MainScene on a fake device set to Japanese and then to
 * Simplified Chinese, and compares the text found at the path with Lc.Get for the key. The table's
 * paths begin at the window's own node, and the test puts the canvas and windows nodes in front. A
 * separate fact covers the ten-levels button, whose caption carries a second line.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierCaptionTests
{
    /// <summary>Each fixed caption of the soldier windows, under "Canvas/Window/", with its text key.</summary>
    public static TheoryData<string, Lk> Captions => new()
    {
        { GetSolWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl, Lk.GswGet },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl, Lk.Sol },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.MySetBtnText, Lk.MySet },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.LvUpBtnText, Lk.SolLvUpTtl },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.BtnListEquipBtnText, Lk.Put },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.BtnListLocBtnText, Lk.SwLock },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.BtnListDismBtnText, Lk.Dism },
        { SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.BtnListBatchDismBtnText, Lk.DismAll },
        { SelectSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl, Lk.SswTtl },
        { SelectSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SelectSoldierWindowNode.Desc, Lk.SswMsg },
        { MySetSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl, Lk.MySet },
        { MySetSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + MySetSoldierWindowNode.EquipBtnText, Lk.Put },
        { MySetSoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + MySetSoldierWindowNode.ReqBtnText, Lk.MsswRegisterBtn },
        { SoldierSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl, Lk.SswTtl },
        { SoldierSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierSelectWindowNode.OkBtnText, Lk.Ok },
        { SoldierLvUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierLvUpWindowNode.NeedMtlName + "/" + WindowParts.Text, Lk.NeedItemsAndUpVal },
        { SoldierLvUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierLvUpWindowNode.LvUpBtnText, Lk.LevelUp },
        { SoldierLvUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierLvUpWindowNode.ReinBtnText, Lk.Rein },
        { SolWindowNode.WinName + "/" + WindowParts.Bg + "/" + SolWindowNode.SolBoxName + "/" + SolWindowNode.SwitchBtnText, Lk.SbvSwitch },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void TheStartWritesEveryCaptionInBothLanguages(string path, Lk key)
    {
        foreach (var language in new[] { SystemLanguage.Japanese, SystemLanguage.ChineseSimplified })
        {
            // The device language is handed in while the scene is built, so each language needs a
            // game of its own. The using disposes of the first game before the second one starts.
            using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));

            var text = game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + path);
            // Lc.Get takes no language, so the expected text is looked up after the scene is
            // built, while the game under test is the running one.
            Assert.Equal(Lc.Get(key), text);
            // Equality alone would also hold if the key had no text and the node stayed blank, so
            // a blank caption is ruled out separately.
            Assert.NotEqual(string.Empty, text);
        }
    }

    [Fact]
    public void TheTenLevelsButtonAddsItsSecondLine()
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = SystemLanguage.ChineseSimplified }));

        // Written out as a literal, which pins down the line break and the x10 themselves.
        Assert.Equal("升级\nx10", game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierLvUpWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierLvUpWindowNode.LvUp10BtnText));
    }
}
