using System.Globalization;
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
        Cont = Find(Bg, WindowParts.SvCont);
        pageNo = Widget<Text>(WindowParts.PageNo);
        leftBtn = Widget<Button>(WindowParts.LeftBtn);
        rightBtn = Widget<Button>(WindowParts.RightBtn);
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

    /// <summary>Page count of a list: max(ceil(count / per page), 1), the division in single precision.</summary>
    public static int PageCnt(int count, int perPage) => Math.Max((int)MathF.Ceiling((float)count / (float)perPage), 1);

    /// <summary>Back to the first of the pages a list of count entries fills.</summary>
    public void FirstPage(int count)
    {
        MaxPageCnt = PageCnt(count, ItemCnt);
        SelectedPageNo = 1;
        ChangePage();
    }

    /// <summary>The entries of the page on show: skip the pages before it, take at most one page.</summary>
    public List<T> PageSlice<T>(IEnumerable<T> list) => list.Skip((SelectedPageNo - 1) * ItemCnt).Take(ItemCnt).ToList();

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
