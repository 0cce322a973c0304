using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>Every help topic, six to a page; a tapped topic shows its text. The shown flags play no part here.</summary>
public sealed class HelpWindow : WindowSwitchPage
{
    private static HelpWindow? ins;

    private readonly Text desc;

    private HelpWindow()
    {
        ItemCnt = 6;
        desc = Find(Bg, "TextArea/Vp/Cont/Desc").GameObject.GetComponent<Text>()!;
        foreach (Transform cell in Cells())
        {
            cell.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnClickCell(cell));
        }
    }

    public static HelpWindow Ins
    {
        get
        {
            if (ins == null)
            {
                ins = new HelpWindow();
                ResetRegistry.Register(() => ins = null);
            }

            return ins;
        }
    }

    public override string WinName => "HelpWindow";

    public void Localize() => Find(Bg, "Ttl").GameObject.GetComponent<Text>()!.Value = Lc.Get(Lk.Help);

    /// <summary>Empties the text and keeps the page last shown.</summary>
    public override void AfterOpenWindow()
    {
        desc.Value = string.Empty;
        MaxPageCnt = Math.Max((int)MathF.Ceiling((float)HelpDefine.Get().Count / (float)ItemCnt), 1);
        ChangePage();
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        List<Help> rows = HelpDefine.Get().Skip((SelectedPageNo - 1) * ItemCnt).Take(ItemCnt).ToList();
        int i = 0;
        foreach (Transform cell in Cells())
        {
            if (i < rows.Count)
            {
                ViewCtrl.SetActive(cell, true);
                cell.GameObject.Name = rows[i].Type.ToString();
                Find(cell, "Name").GameObject.GetComponent<Text>()!.Value = rows[i].Ttl;
            }
            else
            {
                ViewCtrl.SetActive(cell, false);
            }

            i++;
        }
    }

    // The cells are the grandchildren of the list, walked with one running index.
    private IEnumerable<Transform> Cells() => Cont.Children.SelectMany(row => row.Children);

    private void OnClickCell(Transform cell)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(cell);
        string name = cell.GameObject.Name;
        if (Enum.GetNames<HelpTypes>().Contains(name) && HelpManager.Ins.Get(Enum.Parse<HelpTypes>(name)) is { } help)
        {
            desc.Value = help.Desc;
        }
    }
}
