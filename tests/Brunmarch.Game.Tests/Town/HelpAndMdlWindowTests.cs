/*
 * Checks the help window and the medal book as a player meets them, through a TownScreen whose
 * buttons and cells are clicked by path. Both windows lay out a fixed set of cells in rows and
 * refill them when the page changes, so the tests read cell names to learn what a page shows. A
 * cell is named after its topic or medal id, which is also how a test clicks it. The private
 * helpers at the end collect the visible cells and the highlighted ones.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class HelpAndMdlWindowTests
{
    /// <summary>
    /// Both prefixes end with a slash, so a node name is appended directly; a second slash would
    /// give a different path.
    /// </summary>
    private const string Help = TownScreen.Windows + HelpWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Mdl = TownScreen.Windows + MdlWindowNode.WinName + "/" + WindowParts.Bg + "/";

    [Theory]
    [InlineData("MdlBtn", MdlWindowNode.WinName)]
    [InlineData("HelpBtn", HelpWindowNode.WinName)]
    public void TheOtherMenuOpensTheMedalBookAndTheHelpOverItself(string button, string window)
    {
        using var town = new TownScreen();
        MenuWindow.Ins.OpenWindow();

        town.Driver.Click(TownScreen.Windows + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/" + button);

        Assert.True(town.IsOpen(window));
        Assert.True(town.IsOpen(MenuWindowNode.WinName));
        // Siblings are drawn in order, so a higher index puts the new window on top of the menu,
        // which stays open beneath it.
        Assert.True(town.Driver.Find(TownScreen.Windows + window)!.Transform.SiblingIndex > town.Driver.Find(TownScreen.Windows + MenuWindowNode.WinName)!.Transform.SiblingIndex);
    }

    [Fact]
    public void TheHelpWindowListsSixTopicsAPageAndTheLastPageHidesTwoCells()
    {
        using var town = new TownScreen();
        HelpWindow.Ins.Localize();
        HelpWindow.Ins.OpenWindow();

        Assert.Equal(Lc.Get(Lk.Help), town.Driver.GetText(Help + WindowParts.Ttl));
        Assert.Equal("1 / 4", town.Driver.GetText(Help + WindowParts.PageNo));
        Assert.Equal(["InfoWin", "Status", "SolWin", "Sol", "SolRein", "Rein"], HelpCells(town));
        // With 22 topics and six to a page, three clicks reach page 4 and its remaining four
        // topics (22 - 18). The two spare cells are made inactive, not removed, so they can be
        // used again on a full page.
        for (var i = 0; i < 3; i++)
        {
            town.Driver.Click(Help + WindowParts.RightBtn);
        }

        Assert.Equal(["Treasure", "GoldTreasure", "Portion", "MaxAbilityVal"], HelpCells(town));
        // Portion is the third topic of the page yet lies in Row1, because a row holds two cells.
        Assert.Equal(Lc.GetHeTtl(HelpTypes.Portion), town.Driver.GetText(Help + WindowParts.SvCont + "/Row1/Portion/" + HelpWindowNode.Name));
        Assert.Equal(2, town.Driver.Find(Help + WindowParts.SvCont)!.Transform.Children.SelectMany(r => r.Children).Count(c => !c.GameObject.ActiveSelf));
    }

    [Fact]
    public void ATappedTopicShowsItsTextWithoutTouchingTheFlagsAndReopeningKeepsThePage()
    {
        using var town = new TownScreen();
        HelpWindow.Ins.OpenWindow();
        town.Driver.Click(Help + WindowParts.RightBtn);

        town.Driver.Click(Help + WindowParts.SvCont + "/Row1/OtherWin");

        Assert.Equal(Lc.GetHeDesc(HelpTypes.OtherWin), town.Driver.GetText(Help + HelpWindowNode.TextAreaVpContDesc));
        // Reading a topic here is separate from HelpManager.ShowHelp: the flag stays false and
        // nothing is stored, so the topic can still pop up by itself later.
        Assert.False(HelpManager.Ins.IsShowed(HelpTypes.OtherWin));
        Assert.Equal(string.Empty, SaveDataCtrl.GetString(HelpDefine.SAVE_HELP_LIST, string.Empty));

        town.Driver.Click(Help + WindowParts.CloseBtn);
        // Reopening clears the description but keeps the page number, so the window resumes on
        // page 2 with no topic chosen.
        HelpWindow.Ins.OpenWindow();

        Assert.Equal(string.Empty, town.Driver.GetText(Help + HelpWindowNode.TextAreaVpContDesc));
        Assert.Equal("2 / 4", town.Driver.GetText(Help + WindowParts.PageNo));
    }

    [Fact]
    public void TheAbilityCapsTopicSplitsIntoTwoColumnsThatFitTheTextArea()
    {
        using var town = new TownScreen();
        HelpWindow.Ins.OpenWindow();
        for (var i = 0; i < 3; i++)
        {
            town.Driver.Click(Help + WindowParts.RightBtn);
        }

        town.Driver.Click(Help + WindowParts.SvCont + "/Row1/MaxAbilityVal");

        var left = town.Driver.GetText(Help + HelpWindowNode.TextAreaVpContDesc);
        var right = town.Driver.GetText(Help + HelpWindowNode.TextAreaVpContDesc2);
        // The line break at the split belongs to neither column, so it is put back before
        // comparing. This proves that no line is lost or repeated between the two.
        Assert.Equal(Lc.GetHeDesc(HelpTypes.MaxAbilityVal), left + "\n" + right);
        Assert.True(town.Driver.IsActive(Help + HelpWindowNode.TextAreaVpContDesc2));
        var area = town.Driver.Find(Help + HelpWindowNode.TextArea + "/" + HelpWindowNode.Vp + "/" + WindowParts.Cont)!.Transform;
        foreach (var column in new[] { left, right })
        {
            var lines = column.Split('\n').Length;
            // A height of 1.3 times 19 px is reckoned per line, about 24.7 px, so a column of ten
            // lines needs 247 px. A longer text or a lower text area fails here before it would
            // spill over.
            Assert.True(lines * 1.3f * 19 < area.Size.Y, $"{lines} lines at 19 px overflow {area.Size.Y} px");
        }

        // A topic that needs one column must hide the second, or the tail of the previous topic
        // would stay beside it.
        town.Driver.Click(Help + WindowParts.SvCont + "/Row0/Treasure");

        Assert.Equal(Lc.GetHeDesc(HelpTypes.Treasure), town.Driver.GetText(Help + HelpWindowNode.TextAreaVpContDesc));
        Assert.False(town.Driver.IsActive(Help + HelpWindowNode.TextAreaVpContDesc2));
    }

    [Fact]
    public void AFreshMedalBookShowsTwelveUnfoundMedals()
    {
        using var town = new TownScreen();
        MdlWindow.Ins.Localize();
        MdlWindow.Ins.OpenWindow();

        Assert.Equal(Lc.Get(Lk.MdlTtl), town.Driver.GetText(Mdl + WindowParts.Ttl));
        // 180 medals at twelve to a page make 15 pages.
        Assert.Equal("1 / 15", town.Driver.GetText(Mdl + WindowParts.PageNo));
        Assert.Equal(string.Format(Lc.Get(Lk.MdlComp), 0), town.Driver.GetText(Mdl + MdlWindowNode.CompText));
        Assert.Equal(string.Empty, town.Driver.GetText(Mdl + MdlWindowNode.DescText));
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString()), MdlCells(town).Select(c => c.GameObject.Name));
        Assert.All(MdlCells(town), c => Assert.Equal("Sprites/Mdl/Mdl000", c.GameObject.GetComponent<Image>()!.Sprite?.Path));
        // The first three medals are one of each metal, and the metal sets the maximum: 20, 10 and
        // 5.
        Assert.Equal(
            ["0/20", "0/10", "0/5"],
            MdlCells(town).Take(3).Select(c => c.Find(MdlWindowNode.Cnt)!.GameObject.GetComponent<Text>()!.Value));
    }

    [Fact]
    public void ATappedMedalShowsItsBonusAndKeepsItsHighlightAcrossPages()
    {
        using var town = new TownScreen();
        // The medals are added before the window opens, so its first drawing already has the
        // count. Medal 1 gives 5 each, hence the bonus of 20 for four of them and the "4/20" on
        // its cell.
        for (var i = 0; i < 4; i++)
        {
            MdlManager.Ins.AddMdl(1);
        }

        MdlWindow.Ins.OpenWindow();
        town.Driver.Click(Mdl + WindowParts.SvCont + "/Row0/2");
        Assert.Equal("???", town.Driver.GetText(Mdl + MdlWindowNode.DescText));

        town.Driver.Click(Mdl + WindowParts.SvCont + "/Row0/1");

        Assert.Equal(AbilityDefine.GetDesc(AbType.HpPlus).Replace("{0}", "20"), town.Driver.GetText(Mdl + MdlWindowNode.DescText));
        Assert.Equal("Sprites/Mdl/Mdl001", town.Driver.GetSprite(Mdl + WindowParts.SvCont + "/Row0/1"));
        Assert.Equal("4/20", town.Driver.GetText(Mdl + WindowParts.SvCont + "/Row0/1/" + MdlWindowNode.Cnt));
        Assert.Equal(["1"], Animated(town));

        town.Driver.Click(Mdl + WindowParts.RightBtn);
        // The same cells now show medals 13 to 24, so the highlight must go off with the page
        // change. It returns with medal 1, which shows that the choice is kept by medal and not by
        // cell.
        Assert.Empty(Animated(town));
        town.Driver.Click(Mdl + WindowParts.LeftBtn);
        Assert.Equal(["1"], Animated(town));
    }

    [Fact]
    public void TheLastPageShowsTheLastTwelveMedals()
    {
        using var town = new TownScreen();
        MdlWindow.Ins.OpenWindow();
        // Page numbers start at 1, and setting one draws nothing until ChangePage runs. Page 15
        // begins with medal 14 * 12 + 1 = 169 and ends with 180.
        MdlWindow.Ins.SelectedPageNo = 15;
        MdlWindow.Ins.ChangePage();

        Assert.Equal(Enumerable.Range(169, 12).Select(i => i.ToString()), MdlCells(town).Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Filters single cells, since a short page hides them one by one; MdlCells below filters whole
    /// rows instead.
    /// </summary>
    private static List<string> HelpCells(TownScreen town) =>
        town.Driver.Find(Help + WindowParts.SvCont)!.Transform.Children.SelectMany(r => r.Children)
            .Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();

    private static List<Brunmarch.Engine.SceneGraph.Transform> MdlCells(TownScreen town) =>
        town.Driver.Find(Mdl + WindowParts.SvCont)!.Transform.Children.Where(r => r.GameObject.ActiveSelf).SelectMany(r => r.Children).ToList();

    /// <summary>
    /// A cell counts as highlighted when its FrameAnimator is enabled. The component has to be on
    /// each cell, as a missing one would throw here.
    /// </summary>
    private static List<string> Animated(TownScreen town) =>
        MdlCells(town).Where(c => c.GameObject.GetComponent<FrameAnimator>()!.Enabled).Select(c => c.GameObject.Name).ToList();
}
