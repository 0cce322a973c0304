using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>The batch-dismantle filters: at most a level, an ability count and a grade, and one type, each behind a toggle.</summary>
public sealed class BatchDismantleDtlWindow : Window
{
    private BatchDismantleDtlWindow()
    {
        SetUpSld("Lv", 100);
        SetUpSld("AbCnt", 3);
        SetUpDd("Grade", ["N", "R", "SR", "UR"]);
        SetUpDd("Type", [Lc.Get(Lk.Weapon), Lc.Get(Lk.Armor), Lc.Get(Lk.Shield), Lc.Get(Lk.Acce)]);
        EqUi.OnClick(Bg, "OkBtn", OnClickOkBtn);
    }

    public static BatchDismantleDtlWindow Ins => PerHost<BatchDismantleDtlWindow>.Get(() => new BatchDismantleDtlWindow());

    public override string WinName => BatchDismantleDtlWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, "Ttl", Lc.Get(Lk.BddwTtl));
        EqUi.SetText(Bg, "Desc", Lc.Get(Lk.BddwDesc));
        EqUi.SetText(Bg, "Lv/Tgl/Label", Lc.Get(Lk.BddwLv));
        EqUi.SetText(Bg, "AbCnt/Tgl/Label", Lc.Get(Lk.BddwAbCnt));
        EqUi.SetText(Bg, "Grade/Tgl/Label", Lc.Get(Lk.BddwGrade));
        EqUi.SetText(Bg, "Type/Tgl/Label", Lc.Get(Lk.BddwType));
        EqUi.SetText(Bg, "OkBtn/Text", Lc.Get(Lk.DismantleAll));
    }

    public void SetUpSld(string name, int max)
    {
        Slider sld = EqUi.Get<Slider>(Bg, name + "/Sld");
        Toggle tgl = EqUi.Get<Toggle>(Bg, name + "/Tgl");
        sld.Interactable = false;
        sld.MaxValue = max;
        sld.OnValueChanged.AddListener(v => EqUi.SetText(Bg, name + "/Text", EqUi.N((int)v)));
        tgl.IsOn = false;
        tgl.OnValueChanged.AddListener(on =>
        {
            AudioManager.Ins.PlaySeBtn();
            sld.Interactable = on;
        });
    }

    public void SetUpDd(string name, List<string> op)
    {
        Dropdown dd = EqUi.Get<Dropdown>(Bg, name + "/Dd");
        Toggle tgl = EqUi.Get<Toggle>(Bg, name + "/Tgl");
        dd.Interactable = false;
        dd.ClearOptions();
        dd.AddOptions(op);
        dd.Value = 1;
        dd.Value = 0;
        tgl.IsOn = false;
        tgl.OnValueChanged.AddListener(on =>
        {
            AudioManager.Ins.PlaySeBtn();
            dd.Interactable = on;
        });
    }

    public bool GetTglIsOn(string name) => EqUi.Get<Toggle>(Bg, name + "/Tgl").IsOn;

    public int GetSldVal(string name) => (int)EqUi.Get<Slider>(Bg, name + "/Sld").Value;

    public int GetDdVal(string name) => EqUi.Get<Dropdown>(Bg, name + "/Dd").Value;

    public override void AfterOpenWindow()
    {
    }

    public override void AfterCloseWindow()
    {
    }

    private void OnClickOkBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        int lv = GetTglIsOn("Lv") ? GetSldVal("Lv") : -1;
        int abCnt = GetTglIsOn("AbCnt") ? GetSldVal("AbCnt") : -1;
        int gr = GetTglIsOn("Grade") ? GetDdVal("Grade") : -1;
        int type = GetTglIsOn("Type") ? GetDdVal("Type") + 1 : 0;
        BatchDismantleWindow.Ins.SetDismList(EquipmentManager.Ins.GetBatchDismantleDtl(lv, (Grades)gr, abCnt, (EqTypes)type));
        BatchDismantleWindow.Ins.OpenWindow();
    }
}
