/*
 * Routes eight menu buttons through one switch that plays the button sound and then opens another
 * window or the quit prompt. The constructor binds the buttons through Listen, and each click
 * reaches OnClickMenuBtn with the value bound to its button. Captions are not set during
 * construction: Localize writes them, so it has to be called from outside and can be called again
 * to rewrite them.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Online;

/// <summary>The other-menu hub: each button opens its window over this one, or asks whether to quit.</summary>
public sealed class MenuWindow : Window
{
    /// <summary>
    /// Private, so that instances come only through Ins. Bg must already be usable when this body
    /// runs, because each Listen call looks its button up there.
    /// </summary>
    private MenuWindow()
    {
        Listen(MenuWindowNode.AcvBtn, BtnTypes.Achive);
        Listen(MenuWindowNode.RecodeBtn, BtnTypes.Recode);
        Listen(MenuWindowNode.MdlBtn, BtnTypes.Mdl);
        Listen(MenuWindowNode.SetBuBtn, BtnTypes.SetBu);
        Listen(MenuWindowNode.GetBuBtn, BtnTypes.GetBu);
        Listen(MenuWindowNode.RankingBtn, BtnTypes.Ranking);
        Listen(MenuWindowNode.HelpBtn, BtnTypes.Help);
        Listen(MenuWindowNode.ExitBtn, BtnTypes.Exit);
    }

    public enum BtnTypes
    {
        Achive = 0,
        Recode = 1,
        Mdl = 2,
        SetBu = 3,
        GetBu = 4,
        Ranking = 5,
        Help = 6,
        Exit = 7,
    }

    public static MenuWindow Ins => PerHost<MenuWindow>.Get(() => new MenuWindow());

    public override string WinName => MenuWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Other));
        EqUi.SetText(Bg, MenuWindowNode.AcvBtnText, Lc.Get(Lk.Achive));
        EqUi.SetText(Bg, MenuWindowNode.RecodeBtnText, Lc.Get(Lk.Recode));
        EqUi.SetText(Bg, MenuWindowNode.MdlBtnText, Lc.Get(Lk.MdlTtl));
        EqUi.SetText(Bg, MenuWindowNode.RankingBtnText, Lc.Get(Lk.Rank));
        EqUi.SetText(Bg, MenuWindowNode.SetBuBtnText, Lc.Get(Lk.CloudSave));
        EqUi.SetText(Bg, MenuWindowNode.GetBuBtnText, Lc.Get(Lk.CloudLoad));
        EqUi.SetText(Bg, MenuWindowNode.HelpBtnText, Lc.Get(Lk.Help));
        EqUi.SetText(Bg, MenuWindowNode.ExitBtnText, Lc.Get(Lk.Quit));
    }

    /// <summary>
    /// The sound plays before the choice is looked at, so a value outside the enum would be heard
    /// but open nothing, the switch having no default case.
    /// </summary>
    public void OnClickMenuBtn(BtnTypes type)
    {
        AudioManager.Ins.PlaySeBtn();
        switch (type)
        {
            case BtnTypes.Achive:
                AchiveWindow.Ins.OpenWindow();
                break;
            case BtnTypes.Recode:
                RecodeWindow.Ins.OpenWindow();
                break;
            case BtnTypes.Mdl:
                MdlWindow.Ins.OpenWindow();
                break;
            case BtnTypes.SetBu:
                // Saving and loading share the one CloudWindow, so each case sets the type before
                // opening it; without this, a load chosen after a save would open with the type
                // still set to Set.
                CloudWindow.Ins.SetType(CloudWindow.Type.Set);
                CloudWindow.Ins.OpenWindow();
                break;
            case BtnTypes.GetBu:
                CloudWindow.Ins.SetType(CloudWindow.Type.Get);
                CloudWindow.Ins.OpenWindow();
                break;
            case BtnTypes.Ranking:
                RankingWindow.Ins.OpenWindow();
                break;
            case BtnTypes.Help:
                HelpWindow.Ins.OpenWindow();
                break;
            case BtnTypes.Exit:
                MessageWindow.Ins.ShowQuitWindow();
                break;
        }
    }

    public override void AfterOpenWindow()
    {
    }

    public override void AfterCloseWindow()
    {
    }

    /// <summary>
    /// The lambda captures this call's own parameter, so each button keeps its own value. A second
    /// call for the same button would add a second listener and run the click twice.
    /// </summary>
    private void Listen(string btn, BtnTypes type) => EqUi.Get<Button>(Bg, btn).OnClick.AddListener(() => OnClickMenuBtn(type));
}
