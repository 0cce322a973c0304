using Brunmarch.Game.Equipment;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>The two ranking boards, by king level and by materials, five rows a page with the player's own row in red.</summary>
public sealed class RankingWindow : WindowSwitchPage
{
    public const int MAX_RANK = 30;

    /// <summary>The colours of the tab of the board shown and of the other tab.</summary>
    public static readonly Color32 TabOnColor = new(120, 160, 210, 255);
    public static readonly Color32 TabOffColor = new(176, 176, 176, 255);

    private readonly Text msg;
    private readonly int msgSize;
    private RankType rankType;
    private List<Ranking> lvList = [];
    private List<Ranking> mtlList = [];
    private int lvRank;
    private int mtlRank;
    private string lvMsg = string.Empty;
    private string mtlMsg = string.Empty;

    private RankingWindow()
    {
        ItemCnt = 5;
        MaxPageCnt = Math.Max(MAX_RANK / ItemCnt, 1);
        msg = EqUi.Get<Text>(Bg, RankingWindowNode.Msg);
        msgSize = msg.FontSize;
        EqUi.Get<Button>(Bg, RankingWindowNode.BtnListLvBtn).OnClick.AddListener(() => TypeBtnOnClick(RankType.Lv));
        EqUi.Get<Button>(Bg, RankingWindowNode.BtnListMtlBtn).OnClick.AddListener(() => TypeBtnOnClick(RankType.Mtl));
        EqUi.Get<Button>(Bg, RankingWindowNode.UpdateBtn).OnClick.AddListener(() =>
        {
            AudioManager.Ins.PlaySeBtn();
            ShowMsg(string.Empty);
            UpdateRanking();
        });
    }

    public enum RankType
    {
        Lv = 0,
        Mtl = 1,
    }

    public static RankingWindow Ins => PerHost<RankingWindow>.Get(() => new RankingWindow());

    public override string WinName => RankingWindowNode.WinName;

    /// <summary>The entries kept of the level board.</summary>
    internal IReadOnlyList<Ranking> LvList => lvList;

    /// <summary>The entries kept of the material board.</summary>
    internal IReadOnlyList<Ranking> MtlList => mtlList;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Rank));
        EqUi.SetText(Bg, RankingWindowNode.UpdateBtnText, Lc.Get(Lk.Update));
        EqUi.SetText(Bg, RankingWindowNode.BtnListLvBtnText, Lc.Get(Lk.RnkwLv));
        EqUi.SetText(Bg, RankingWindowNode.BtnListMtlBtnText, Lc.Get(Lk.RnkwMtl));
    }

    public override void AfterOpenWindow()
    {
        rankType = RankType.Lv;
        MarkTab();
        SelectedPageNo = 1;

        // The boards kept from the last look (none at first) stand while the new ones load, not blank row frames.
        InitCont();
        ShowMsg(string.Empty);
        UpdateRanking();
    }

    public override void AfterChangePage() => InitCont();

    public override void AfterCloseWindow()
    {
    }

    public void UpdateRanking()
    {
        if (!Url.HasService)
        {
            ErrorMsg(Lc.Get(Lk.RnkwNoService));
            return;
        }

        LoadingWindow.Ins.SetData(Lc.Get(Lk.RnkwConnecting));
        LoadingWindow.Ins.OpenWindow();
        CmnCtrl.GetRankingData(AfterDownload);
    }

    public void TypeBtnOnClick(RankType type)
    {
        AudioManager.Ins.PlaySeBtn();
        rankType = type;
        MarkTab();
        SelectedPageNo = 1;
        ChangePage();
    }

    /// <summary>Says why the boards did not come, in a box whose OK closes the window, and on the message line.</summary>
    public void ErrorMsg(string text)
    {
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), text, CloseWindow);
        ShowMsg(text);
    }

    public void InitCont()
    {
        var start = (SelectedPageNo - 1) * ItemCnt;
        var count = Math.Min(ItemCnt, MAX_RANK - start);
        var isLv = rankType == RankType.Lv;
        var taken = (isLv ? lvList : mtlList).Skip(start).Take(count).ToList();
        ShowMsg(isLv ? lvMsg : mtlMsg);
        var ownRank = isLv ? lvRank : mtlRank;
        var i = 0;
        foreach (var row in Cont.Children)
        {
            if (i >= taken.Count)
            {
                ViewCtrl.SetActive(row, false);
                i++;
                continue;
            }

            var entry = taken[i];
            var rank = i + (ItemCnt * (SelectedPageNo - 1)) + 1;
            ViewCtrl.SetActive(row, true);
            row.GameObject.Name = i.ToString(CultureInfo.InvariantCulture);
            EqUi.SetText(row, RankingWindowNode.Rank, rank.ToString(CultureInfo.InvariantCulture));
            EqUi.SetText(row, RankingWindowNode.Name, entry.Name);
            EqUi.SetText(row, RankingWindowNode.Gold, entry.Gold);
            EqUi.SetText(row, RankingWindowNode.Mtl, entry.MtlCnt);
            EqUi.SetText(row, RankingWindowNode.Time, entry.PlayTime);
            row.GameObject.GetComponent<Image>()!.Color = ColorCtrl.Get(rank == ownRank ? ColorTypes.Red : ColorTypes.White);
            i++;
        }
    }

    /// <summary>"own rank@total@entries": a missing or unreadable piece leaves the board empty, never stops the parse.</summary>
    private static (int Rank, string Msg, List<Ranking> List) Board(string? board)
    {
        if (string.IsNullOrEmpty(board))
        {
            return (0, string.Empty, []);
        }

        var p = board.Split('@', 3);
        var rank = int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var own) ? own : 0;
        var line = p.Length > 1 ? string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.RnkwRank), p[0], p[1]) : string.Empty;
        return (rank, line, p.Length > 2 ? Entries(p[2]) : []);
    }

    // Only the entries a board can show are read and kept, however many the reply carries.
    private static List<Ranking> Entries(string entries)
    {
        var list = new List<Ranking>(MAX_RANK);
        foreach (var range in entries.AsSpan().Split('$'))
        {
            if (list.Count == MAX_RANK)
            {
                break;
            }

            var (start, length) = range.GetOffsetAndLength(entries.Length);
            if (length > 0)
            {
                list.Add(new Ranking(entries.Substring(start, length)));
            }
        }

        return list;
    }

    // The letters' height of a text wrapped at a width: no letter is wider than the size, lines stand 1.2 sizes apart,
    // and the letters of the first and the last line reach a little past their line.
    private static float LettersHeight(string text, int size, float width)
    {
        var perLine = Math.Max(1, (int)(width / (float)size));
        var lines = text.Split('\n').Sum(line => Math.Max(1, (line.Length + perLine - 1) / perLine));
        return (((float)(lines - 1) * 1.2f) + 1.45f) * (float)size;
    }

    // The rank line takes one line of the box between the tabs and the first row; a failure can take four, drawn
    // smaller so that none of it runs over either.
    private void ShowMsg(string text)
    {
        var box = msg.Transform.Size;
        var size = msgSize;
        while (size > 1 && LettersHeight(text, size, box.X) > box.Y)
        {
            size--;
        }

        msg.Value = text;
        msg.FontSize = size;
    }

    // Both boards look alike, so the tab tells which one is shown.
    private void MarkTab()
    {
        EqUi.Get<Image>(Bg, RankingWindowNode.BtnListLvBtn).Color = rankType == RankType.Lv ? TabOnColor : TabOffColor;
        EqUi.Get<Image>(Bg, RankingWindowNode.BtnListMtlBtn).Color = rankType == RankType.Mtl ? TabOnColor : TabOffColor;
    }

    private void AfterDownload(CmnStatus status, string reply)
    {
        var parts = reply.Split(';');
        if (status == CmnStatus.Success && parts[0] == FormReplies.Success)
        {
            (lvRank, lvMsg, lvList) = Board(parts.ElementAtOrDefault(1));
            (mtlRank, mtlMsg, mtlList) = Board(parts.ElementAtOrDefault(2));
            ChangePage();
        }
        else
        {
            ErrorMsg(CmnFailure.Text(status, reply, Lk.MW_MSG_CNCT_ERR));
        }

        LoadingWindow.Ins.CloseWindow();
    }
}
