/*
 * Collects the filters for a batch dismantle and passes the matching pieces on to
 * BatchDismantleWindow, which asks the question. Each filter is a node with a toggle beside a
 * slider or dropdown; the toggle decides both whether the control can be moved and whether its
 * value counts. Nothing is dismantled here: OK reads the controls, has EquipmentManager make the
 * list and opens the question.
 */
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
        SetUpSld(BatchDismantleDtlWindowNode.Lv, 100);
        SetUpSld(BatchDismantleDtlWindowNode.AbCnt, 3);
        SetUpDd(BatchDismantleDtlWindowNode.Grade, ["N", "R", "SR", "UR"]);
        // The order of the options is part of the logic: OnClickOkBtn turns the chosen index plus
        // 1 into an EqTypes value, and the grade's index straight into a Grades value.
        SetUpDd(BatchDismantleDtlWindowNode.Type, [Lc.Get(Lk.Weapon), Lc.Get(Lk.Armor), Lc.Get(Lk.Shield), Lc.Get(Lk.Acce)]);
        EqUi.OnClick(Bg, BatchDismantleDtlWindowNode.OkBtn, OnClickOkBtn);
    }

    public static BatchDismantleDtlWindow Ins => PerHost<BatchDismantleDtlWindow>.Get(() => new BatchDismantleDtlWindow());

    public override string WinName => BatchDismantleDtlWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.BddwTtl));
        EqUi.SetText(Bg, BatchDismantleDtlWindowNode.Desc, Lc.Get(Lk.BddwDesc));
        EqUi.SetText(Bg, BatchDismantleDtlWindowNode.LvTglLabel, Lc.Get(Lk.BddwLv));
        EqUi.SetText(Bg, BatchDismantleDtlWindowNode.AbCntTglLabel, Lc.Get(Lk.BddwAbCnt));
        EqUi.SetText(Bg, BatchDismantleDtlWindowNode.GradeTglLabel, Lc.Get(Lk.BddwGrade));
        EqUi.SetText(Bg, BatchDismantleDtlWindowNode.TypeTglLabel, Lc.Get(Lk.BddwType));
        EqUi.SetText(Bg, BatchDismantleDtlWindowNode.OkBtnText, Lc.Get(Lk.DismantleAll));
    }

    /// <summary>
    /// The name is the filter's node, under which the slider, the toggle and the number's text are
    /// found. The filter starts switched off with its slider locked.
    /// </summary>
    public void SetUpSld(string name, int max)
    {
        var sld = EqUi.Get<Slider>(Bg, name + "/" + BatchDismantleDtlWindowNode.Sld);
        var tgl = EqUi.Get<Toggle>(Bg, name + "/" + BatchDismantleDtlWindowNode.TglName);
        sld.Interactable = false;
        sld.MaxValue = max;
        // The cast cuts off the fraction, as GetSldVal does, so the number shown is the one the
        // filter uses: 2.9 reads as 2 in both.
        sld.OnValueChanged.AddListener(v => EqUi.SetText(Bg, name + "/" + WindowParts.Text, EqUi.N((int)v)));
        // Set before the listener is added, so this first write does not play the button sound.
        tgl.IsOn = false;
        tgl.OnValueChanged.AddListener(on =>
        {
            AudioManager.Ins.PlaySeBtn();
            sld.Interactable = on;
        });
    }

    public void SetUpDd(string name, List<string> op)
    {
        var dd = EqUi.Get<Dropdown>(Bg, name + "/" + BatchDismantleDtlWindowNode.Dd);
        var tgl = EqUi.Get<Toggle>(Bg, name + "/" + BatchDismantleDtlWindowNode.TglName);
        dd.Interactable = false;
        dd.ClearOptions();
        dd.AddOptions(op);
        // Going to 1 first makes the write of 0 a real change of value, even if the dropdown
        // already stood at 0. It relies on there being at least two options.
        dd.Value = 1;
        dd.Value = 0;
        tgl.IsOn = false;
        tgl.OnValueChanged.AddListener(on =>
        {
            AudioManager.Ins.PlaySeBtn();
            dd.Interactable = on;
        });
    }

    public bool GetTglIsOn(string name) => EqUi.Get<Toggle>(Bg, name + "/" + BatchDismantleDtlWindowNode.TglName).IsOn;

    public int GetSldVal(string name) => (int)EqUi.Get<Slider>(Bg, name + "/" + BatchDismantleDtlWindowNode.Sld).Value;

    public int GetDdVal(string name) => EqUi.Get<Dropdown>(Bg, name + "/" + BatchDismantleDtlWindowNode.Dd).Value;

    public override void AfterOpenWindow()
    {
    }

    public override void AfterCloseWindow()
    {
    }

    private void OnClickOkBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        // A filter that is off is passed as -1, because 0 can be a real choice: grade index 0 is
        // N.
        var lv = GetTglIsOn(BatchDismantleDtlWindowNode.Lv) ? GetSldVal(BatchDismantleDtlWindowNode.Lv) : -1;
        var abCnt = GetTglIsOn(BatchDismantleDtlWindowNode.AbCnt) ? GetSldVal(BatchDismantleDtlWindowNode.AbCnt) : -1;
        var gr = GetTglIsOn(BatchDismantleDtlWindowNode.Grade) ? GetDdVal(BatchDismantleDtlWindowNode.Grade) : -1;
        // Here 0 stands for off, so the index moves up by one: Weapon, index 0, becomes 1 and
        // Shield, index 2, becomes 3.
        var type = GetTglIsOn(BatchDismantleDtlWindowNode.Type) ? GetDdVal(BatchDismantleDtlWindowNode.Type) + 1 : 0;
        // The list is handed over before the window opens, as the question adds up its totals on
        // opening.
        BatchDismantleWindow.Ins.SetDismList(EquipmentManager.Ins.GetBatchDismantleDtl(lv, (Grades)gr, abCnt, (EqTypes)type));
        BatchDismantleWindow.Ins.OpenWindow();
    }
}
