/*
 * Leads from the church to the reincarnation window, which the button wired in the constructor
 * opens; nothing is reset or paid here.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The church: the king reincarnates here.</summary>
public sealed class ChurchWindow : WindowTown
{
    private ChurchWindow()
    {
        Widget<Button>(Bg, ChurchWindowNode.ReinBtn).OnClick.AddListener(OnReinBtn);
    }

    public static ChurchWindow Ins => PerHost<ChurchWindow>.Get(() => new ChurchWindow());

    public override string WinName => ChurchWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Church;

    /// <summary>
    /// The texts are looked up in the current language at the time of the call, so a language
    /// change shows here after the next call.
    /// </summary>
    public void Localize()
    {
        Widget<Text>(Bg, TownUi.MsgFrameText).Value = Lc.Get(Lk.ChwMsg);
        Widget<Text>(Bg, ChurchWindowNode.ReinBtnText).Value = Lc.Get(Lk.Rein);
    }

    public override void AfterProcess()
    {
    }

    private static void OnReinBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        ReinWindow.Ins.OpenWindow();
    }
}
