/*
 * Gives the blacksmith's three buttons one path: each calls OpenEqWindow with its own mode, and
 * EqWindow does the work from there. AfterProcess brings the message and the gem button up to date
 * with the game state, while Localize sets only the button captions.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The blacksmith: strengthening, the equipment box and, from level 3, gem setting.</summary>
public sealed class BlacksmithWindow : WindowTown
{
    private readonly Text msg;
    /// <summary>
    /// Kept as a field because its visibility changes later; the other two buttons are only wired
    /// once.
    /// </summary>
    private readonly Button setGemBtn;

    private BlacksmithWindow()
    {
        msg = Widget<Text>(Bg, TownUi.MsgFrameText);
        setGemBtn = Widget<Button>(Bg, BlacksmithWindowNode.SetGemBtn);
        Widget<Button>(Bg, BlacksmithWindowNode.StrengthenBtn).OnClick.AddListener(() => OpenEqWindow(EqWinTypes.LvUp));
        Widget<Button>(Bg, BlacksmithWindowNode.EqBoxBtn).OnClick.AddListener(() => OpenEqWindow(EqWinTypes.Box));
        setGemBtn.OnClick.AddListener(() => OpenEqWindow(EqWinTypes.SetGem));
    }

    public static BlacksmithWindow Ins => PerHost<BlacksmithWindow>.Get(() => new BlacksmithWindow());

    public override string WinName => BlacksmithWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Blacksmith;

    public void Localize()
    {
        Widget<Text>(Bg, BlacksmithWindowNode.StrengthenBtnText).Value = Lc.Get(EqWinTypes.LvUp);
        Widget<Text>(Bg, BlacksmithWindowNode.EqBoxBtnText).Value = Lc.Get(Lk.Souko);
        Widget<Text>(Bg, BlacksmithWindowNode.SetGemBtnText).Value = Lc.Get(EqWinTypes.SetGem);
    }

    public override void AfterProcess()
    {
        msg.Value = string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.BlwMsg), EquipmentManager.Ins.GetMaxLv());
        // At level 2 the button is hidden, at level 3 it appears. BuildingManager must already
        // know the blacksmith when this runs, as its level is read directly.
        ViewCtrl.SetActive(setGemBtn.Transform, BuildingManager.Ins.GetBl(BuildingTypes.Blacksmith)!.Lv > 2);
    }

    /// <summary>Opens the workshop in one of its modes; the blacksmith and the lab share it.</summary>
    internal static void OpenEqWindow(EqWinTypes type)
    {
        AudioManager.Ins.PlaySeBtn();
        // The mode comes before opening, since EqWindow is one shared instance and would otherwise
        // open in the mode set last.
        EqWindow.Ins.SetWinType(type);
        EqWindow.Ins.OpenWindow();
    }
}
