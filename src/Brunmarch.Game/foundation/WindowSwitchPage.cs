using System.Globalization;
using Brunmarch.Engine;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Foundation;

/// <summary>A window whose list is shown one page at a time, with a page counter and two arrows.</summary>
public abstract class WindowSwitchPage : Window
{
    private readonly Button leftBtn;
    private readonly Button rightBtn;
    private readonly Text pageNo;

    protected WindowSwitchPage()
    {
        MaxPageCnt = 1;
        SelectedPageNo = 1;
        Cont = Find(Bg, "Sv/Cont");
        pageNo = Widget<Text>("PageNo");
        leftBtn = Widget<Button>("LeftBtn");
        rightBtn = Widget<Button>("RightBtn");
        leftBtn.OnClick.AddListener(OnLeftBtn);
        rightBtn.OnClick.AddListener(OnRightBtn);
    }

    public Transform Cont { get; set; }

    public int MaxPageCnt { get; set; }

    public int SelectedPageNo { get; set; }

    public int ItemCnt { get; set; }

    public void ChangePage()
    {
        pageNo.Value = SelectedPageNo.ToString(CultureInfo.InvariantCulture) + " / " + MaxPageCnt.ToString(CultureInfo.InvariantCulture);
        leftBtn.Interactable = SelectedPageNo != 1;
        rightBtn.Interactable = SelectedPageNo != MaxPageCnt;
        AfterChangePage();
    }

    public abstract void AfterChangePage();

    private T Widget<T>(string path)
        where T : Component =>
        Find(Bg, path).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"\"{WinName}/Bg/{path}\" has no {typeof(T).Name}.");

    private void OnLeftBtn()
    {
        AudioManager.Ins.PlaySeArrowBtn();
        ViewCtrl.ShakeUiScale(leftBtn.Transform);
        if (SelectedPageNo > 1)
        {
            SelectedPageNo--;
            ChangePage();
        }
    }

    private void OnRightBtn()
    {
        AudioManager.Ins.PlaySeArrowBtn();
        ViewCtrl.ShakeUiScale(rightBtn.Transform);
        if (SelectedPageNo < MaxPageCnt)
        {
            SelectedPageNo++;
            ChangePage();
        }
    }
}
