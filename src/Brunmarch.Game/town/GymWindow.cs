/*
 * Shows the soldiers' current level and reincarnation caps and leads to three soldier screens. The
 * constructor finds the widgets and wires the buttons once for the host's window, Localize sets
 * the fixed texts, and AfterProcess refreshes the caps and the reincarnation button. Each button
 * handler plays the sound, sets the target window's type and only then opens it.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Town;

/// <summary>The gym: its level sets the soldiers' caps; it opens soldier level-up, reincarnation and the box.</summary>
public sealed class GymWindow : WindowTown
{
    private readonly Button reinBtn;
    private readonly Text msg;

    private GymWindow()
    {
        reinBtn = Widget<Button>(Bg, GymWindowNode.SolReinBtn);
        msg = Widget<Text>(Bg, TownUi.MsgFrameText);
        Widget<Button>(Bg, GymWindowNode.SolLvUpBtn).OnClick.AddListener(() => OnClickOpenSolWinBtn(SoldierLvUpWindow.WinTypes.LvUp));
        reinBtn.OnClick.AddListener(() => OnClickOpenSolWinBtn(SoldierLvUpWindow.WinTypes.Rein));
        Widget<Button>(Bg, GymWindowNode.SolBoxBtn).OnClick.AddListener(OnSolBoxBtn);
    }

    public static GymWindow Ins => PerHost<GymWindow>.Get(() => new GymWindow());

    public override string WinName => GymWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Gym;

    public void Localize()
    {
        // Holds until AfterProcess writes the caps into the same box.
        msg.Value = Lc.Get(Lk.GywMsg);
        Widget<Text>(Bg, GymWindowNode.SolLvUpBtnText).Value = Lc.Get(Lk.SolLvUpTtl);
        Widget<Text>(Bg, GymWindowNode.SolReinBtnText).Value = Lc.Get(Lk.SolReinTtl);
        Widget<Text>(Bg, GymWindowNode.SolBoxBtnText).Value = Lc.Get(Lk.Inn);
    }

    public override void AfterProcess()
    {
        // Reincarnation appears from gym level 6 on. The ! relies on BuildingManager having a gym;
        // a null here would throw.
        ViewCtrl.SetActive(reinBtn.Transform, BuildingManager.Ins.GetBl(BuildingTypes.Gym)!.Lv > 5);
        // The localized format receives the level cap as {0} and the reincarnation cap as {1}.
        msg.Value = string.Format(
            CultureInfo.InvariantCulture,
            Lc.Get(Lk.Msg_GymWindow),
            SoldierManager.Ins.GetMaxLv(),
            SoldierManager.Ins.GetMaxRein());
    }

    public override void AfterCloseWindow()
    {
    }

    public void OnClickOpenSolWinBtn(SoldierLvUpWindow.WinTypes type)
    {
        AudioManager.Ins.PlaySeBtn();
        SoldierLvUpWindow.Ins.SetWinType(type);
        SoldierLvUpWindow.Ins.OpenWindow();
    }

    private static void OnSolBoxBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        SolWindow.Ins.SetWinType(SolWinTypes.Box);
        SolWindow.Ins.OpenWindow();
    }
}
