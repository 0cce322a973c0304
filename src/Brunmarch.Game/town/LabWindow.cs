/*
 * Offers up to two equipment actions, depending on the lab's level. The constructor looks up both
 * buttons and ties each to the equipment window in its own mode, and AfterProcess then decides
 * from the building's level which of them can be seen.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The lab: filtration from level 1, fusion at level 2.</summary>
public sealed class LabWindow : WindowTown
{
    private readonly Button filtrationBtn;
    private readonly Button fusionBtn;

    private LabWindow()
    {
        filtrationBtn = Widget<Button>(Bg, LabWindowNode.EqFiltrationBtn);
        fusionBtn = Widget<Button>(Bg, LabWindowNode.EqFusionBtn);
        filtrationBtn.OnClick.AddListener(() => BlacksmithWindow.OpenEqWindow(EqWinTypes.Filtration));
        fusionBtn.OnClick.AddListener(() => BlacksmithWindow.OpenEqWindow(EqWinTypes.Fusion));
    }

    public static LabWindow Ins => PerHost<LabWindow>.Get(() => new LabWindow());

    public override string WinName => LabWindowNode.WinName;

    public override BuildingTypes BlType => BuildingTypes.Lab;

    public void Localize()
    {
        Widget<Text>(Bg, TownUi.MsgFrameText).Value = Lc.Get(Lk.LawMsg);
        // The caption is looked up by the same EqWinTypes value that the button passes to
        // OpenEqWindow, so label and action must change together.
        Widget<Text>(Bg, LabWindowNode.EqFiltrationBtnText).Value = Lc.Get(EqWinTypes.Filtration);
        Widget<Text>(Bg, LabWindowNode.EqFusionBtnText).Value = Lc.Get(EqWinTypes.Fusion);
    }

    public override void AfterProcess()
    {
        // Each case sets both buttons, because an active state from an earlier level stays until
        // it is overwritten.
        switch (BuildingManager.Ins.GetBl(BuildingTypes.Lab)!.Lv)
        {
            case 1:
                ViewCtrl.SetActive(filtrationBtn.Transform, true);
                ViewCtrl.SetActive(fusionBtn.Transform, false);
                break;
            case 2:
                ViewCtrl.SetActive(filtrationBtn.Transform, true);
                ViewCtrl.SetActive(fusionBtn.Transform, true);
                break;
        }
    }

    public override void AfterCloseWindow()
    {
    }
}
