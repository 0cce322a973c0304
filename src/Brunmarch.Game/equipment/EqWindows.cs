namespace Brunmarch.Game.Equipment;

/// <summary>The start-up pass over the equipment windows and panels: each is built and writes its fixed captions.</summary>
public static class EqWindows
{
    public static void Localize()
    {
        EqWindow.Ins.Localize();
        EqLvUpView.Ins.Localize();
        EqFusionView.Ins.Localize();
        EqFiltrationView.Ins.Localize();
        EqSetGemView.Ins.Localize();
        EqBoxView.Ins.Localize();
        GetEqWindow.Ins.Localize();
        BagEqView.Ins.Localize();
        BagItemView.Ins.Localize();
        BagWindow.Ins.Localize();
        BatchDismantleDtlWindow.Ins.Localize();
        BatchDismantleWindow.Ins.Localize();
        EqSelectWindow.Ins.Localize();
        MySetEqWindow.Ins.Localize();
        SelectAcceWindow.Ins.Localize();
    }
}
