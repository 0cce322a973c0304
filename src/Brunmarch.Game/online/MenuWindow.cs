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
    private MenuWindow()
    {
        Listen("AcvBtn", BtnTypes.Achive);
        Listen("RecodeBtn", BtnTypes.Recode);
        Listen("MdlBtn", BtnTypes.Mdl);
        Listen("SetBuBtn", BtnTypes.SetBu);
        Listen("GetBuBtn", BtnTypes.GetBu);
        Listen("RankingBtn", BtnTypes.Ranking);
        Listen("HelpBtn", BtnTypes.Help);
        Listen("ExitBtn", BtnTypes.Exit);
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
        EqUi.SetText(Bg, "Ttl", Lc.Get(Lk.Other));
        EqUi.SetText(Bg, "AcvBtn/Text", Lc.Get(Lk.Achive));
        EqUi.SetText(Bg, "RecodeBtn/Text", Lc.Get(Lk.Recode));
        EqUi.SetText(Bg, "MdlBtn/Text", Lc.Get(Lk.MdlTtl));
        EqUi.SetText(Bg, "RankingBtn/Text", Lc.Get(Lk.Rank));
        EqUi.SetText(Bg, "SetBuBtn/Text", Lc.Get(Lk.CloudSave));
        EqUi.SetText(Bg, "GetBuBtn/Text", Lc.Get(Lk.CloudLoad));
        EqUi.SetText(Bg, "HelpBtn/Text", Lc.Get(Lk.Help));
        EqUi.SetText(Bg, "ExitBtn/Text", Lc.Get(Lk.Quit));
    }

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

    private void Listen(string btn, BtnTypes type) => EqUi.Get<Button>(Bg, btn).OnClick.AddListener(() => OnClickMenuBtn(type));
}
