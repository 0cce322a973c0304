/*
 * Lets the player pick an area and a duration, which others read through SelectedAreaNo and
 * SelectedSecond. Opening the window resets both and shows the first page; InitCont fills the
 * reused cells with that page's areas, a click on a cell picks its area and the slider picks the
 * time. Area number 0 means none is chosen yet.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>Chooses a cleared area and a duration for an exploration; its OK button starts nothing in this build.</summary>
public sealed class ExploreWindow : WindowSwitchPage
{
    private readonly Slider timeSlider;
    private readonly Text name;
    private readonly Text time;
    private long selectedSecond;
    private int selectedAreaNo;

    private ExploreWindow()
    {
        ItemCnt = 4;
        name = Find(Bg, ExploreWindowNode.Name).GameObject.GetComponent<Text>()!;
        time = Find(Bg, ExploreWindowNode.Time).GameObject.GetComponent<Text>()!;
        // The listener is bound to the cell, not to an area, because paging puts other areas into
        // the same cells.
        foreach (var cell in Cont.Children)
        {
            cell.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnClickArea(cell));
        }

        timeSlider = Find(Bg, ExploreWindowNode.TimeSlider).GameObject.GetComponent<Slider>()!;
        // Positions 0 to 4 stand for the five durations in OnTimeChanged.
        timeSlider.MaxValue = 4f;
        timeSlider.OnValueChanged.AddListener(OnTimeChanged);
    }

    public static ExploreWindow Ins => PerHost<ExploreWindow>.Get(() => new ExploreWindow());

    public override string WinName => ExploreWindowNode.WinName;

    public long SelectedSecond => selectedSecond;

    public int SelectedAreaNo => selectedAreaNo;

    public void Localize()
    {
        SetText(WindowParts.Ttl, Lc.Get(Lk.CawExplore));
        SetText(ExploreWindowNode.Msg1, Lc.Get(Lk.CawExploreMsg1));
        SetText(ExploreWindowNode.Msg2, Lc.Get(Lk.CawExploreMsg2));
        SetText(ExploreWindowNode.OkBtnText, Lc.Get(Lk.Ok));
    }

    public override void AfterOpenWindow()
    {
        selectedSecond = 0;
        selectedAreaNo = 0;
        name.Value = string.Empty;
        // Moving to 1 first makes the 0 below a real change even if the slider already stood
        // there, so OnTimeChanged runs and replaces the zero seconds with the shortest duration
        // and its label.
        timeSlider.Value = 1f;
        timeSlider.Value = 0f;
        FirstPage(StageManager.Ins.GetAreaList().Count);
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        ViewCtrl.FillCells(Cont.Children, PageSlice(StageManager.Ins.GetAreaList()), (cell, area) =>
        {
            // The cell's name carries the area number, which OnClickArea parses back; naming cells
            // otherwise would break the choice.
            cell.GameObject.Name = area.No.ToString(CultureInfo.InvariantCulture);
            var img = Find(cell, ExploreWindowNode.MaskImg).GameObject.GetComponent<Image>()!;
            img.Sprite = area.Img;
            Find(cell, WindowParts.Ttl).GameObject.GetComponent<Text>()!.Value = area.Name;
            // The highest stage must lie past the area's last one: area 3 ends at stage 15 and
            // opens from 16 on.
            var cleared = area.No * 5 < StageManager.Ins.MaxStageNo;
            cell.GameObject.GetComponent<Button>()!.Interactable = cleared;
            img.Color = ColorCtrl.Get(cleared ? ColorTypes.White : ColorTypes.Glay);
        });
    }

    public void ErrorMsg() => MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MW_MSG_CNCT_ERR), null);

    private void SetText(string path, string value) => Find(Bg, path).GameObject.GetComponent<Text>()!.Value = value;

    /// <summary>
    /// The value is rounded to a whole position, halves to the even one: 0.5 gives 0, 1.5 and 2.5
    /// both give 2. Anything outside 0 to 3 counts as the longest duration.
    /// </summary>
    private void OnTimeChanged(float value)
    {
        (var seconds, var text) = Math.Round(value, MidpointRounding.ToEven) switch
        {
            0.0 => ((long)Cdm.EXPLIRE_1800, "30" + Lc.Get(Lk.Min)),
            1.0 => ((long)Cdm.EXPLIRE_3600, "1" + Lc.Get(Lk.Hour)),
            2.0 => ((long)Cdm.EXPLIRE_14400, "4" + Lc.Get(Lk.Hour)),
            3.0 => ((long)Cdm.EXPLIRE_28800, "8" + Lc.Get(Lk.Hour)),
            _ => ((long)Cdm.EXPLIRE_43200, "12" + Lc.Get(Lk.Hour)),
        };
        selectedSecond = seconds;
        time.Value = text;
    }

    private void OnClickArea(Transform cell)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(cell);
        // A cell whose name is not a number, such as one not yet filled, leaves the earlier choice
        // as it was.
        if (!int.TryParse(cell.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a))
        {
            return;
        }

        // Looks the area up by its last stage, so area 2 is found through stage 10; if none is
        // found, the name is left empty.
        name.Value = StageManager.Ins.GetArea(a * 5)?.Name ?? string.Empty;
        selectedAreaNo = a;
    }
}
