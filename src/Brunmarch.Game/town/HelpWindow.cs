/*
 * Lists the topics in pages of six cells and shows a tapped topic's text in one or two columns.
 * The constructor records the text box's starting size, position and font, from which ShowDesc
 * works out every layout. Opening clears the text, sets the page count and calls ChangePage;
 * InitCont fills the cells and names each after its topic, and OnClickCell reads that name back to
 * find the text.
 */
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>Every help topic, six to a page; a tapped topic shows its text. The shown flags play no part here.</summary>
public sealed class HelpWindow : WindowSwitchPage
{
    // The text area does not scroll: a topic with more lines than this goes into two columns in a smaller size.
    private const int OneColumnLines = 20;
    private const float ColumnGap = 10f;

    private readonly Text desc;
    private readonly Text desc2;
    /// <summary>
    /// Starting layout of desc, kept because ShowDesc overwrites it; measuring from the live box
    /// would shrink the text at every split.
    /// </summary>
    private readonly Vector2 descSize;
    private readonly Vector3 descPos;
    private readonly int descFontSize;

    private HelpWindow()
    {
        ItemCnt = 6;
        desc = Find(Bg, HelpWindowNode.TextAreaVpContDesc).GameObject.GetComponent<Text>()!;
        desc2 = Find(Bg, HelpWindowNode.TextAreaVpContDesc2).GameObject.GetComponent<Text>()!;
        descSize = desc.Transform.Size;
        descPos = desc.Transform.LocalPosition;
        descFontSize = desc.FontSize;
        foreach (var cell in Cells())
        {
            cell.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => OnClickCell(cell));
        }
    }

    public static HelpWindow Ins => PerHost<HelpWindow>.Get(() => new HelpWindow());

    public override string WinName => HelpWindowNode.WinName;

    public void Localize() => Find(Bg, WindowParts.Ttl).GameObject.GetComponent<Text>()!.Value = Lc.Get(Lk.Help);

    /// <summary>Empties the text and keeps the page last shown.</summary>
    public override void AfterOpenWindow()
    {
        ShowDesc(string.Empty);
        // The 22 topics at six to a page need four pages, the last with four topics.
        MaxPageCnt = PageCnt(HelpDefine.Get().Count, ItemCnt);
        ChangePage();
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void InitCont()
    {
        ViewCtrl.FillCells(Cells(), PageSlice(HelpDefine.Get()), (cell, help) =>
        {
            cell.GameObject.Name = help.Type.ToString();
            Find(cell, HelpWindowNode.Name).GameObject.GetComponent<Text>()!.Value = help.Ttl;
        });
    }

    // The cells are the grandchildren of the list, walked with one running index.
    private IEnumerable<Transform> Cells() => Cont.Children.SelectMany(row => row.Children);

    private void OnClickCell(Transform cell)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(cell);
        var name = cell.GameObject.Name;
        // The name check keeps Enum.Parse from throwing on a cell whose name is no member, and Get
        // gives null for Grade; in both cases the text stays as it was.
        if (Enum.GetNames<HelpTypes>().Contains(name) && HelpManager.Ins.Get(Enum.Parse<HelpTypes>(name)) is { } help)
        {
            ShowDesc(help.Desc);
        }
    }

    private void ShowDesc(string text)
    {
        var lines = text.Split('\n');
        var split = lines.Length > OneColumnLines;
        // Rounds up, so the first column takes the odd line: 21 lines split into 11 and 10.
        var cut = split ? (lines.Length + 1) / 2 : lines.Length;
        desc.Value = string.Join('\n', lines.Take(cut));
        desc2.Value = string.Join('\n', lines.Skip(cut));
        var width = split ? (descSize.X - ColumnGap) / 2f : descSize.X;
        // A full width of 410 gives columns of 200 and a shift of 105 each way, leaving the gap of
        // 10 between them; unsplit, the shift is 0.
        var shift = (descSize.X - width) / 2f;
        desc.Transform.Size = new Vector2(width, descSize.Y);
        desc.Transform.LocalPosition = descPos with { X = descPos.X - shift };
        desc2.Transform.Size = new Vector2(width, descSize.Y);
        desc2.Transform.LocalPosition = descPos with { X = descPos.X + shift };
        desc.FontSize = split ? descFontSize * 9 / 10 : descFontSize;
        desc2.FontSize = desc.FontSize;
        ViewCtrl.SetActive(desc2.Transform, split);
    }
}
