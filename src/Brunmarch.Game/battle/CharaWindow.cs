/*
 * Builds the king's window once per host and keeps references to the objects it later writes to.
 * The constructor looks up every panel, text and button, wires the clicks and sets the starting
 * page and steps. Each opening goes through AfterOpenWindow, which returns to page 1 of the status
 * tab, and OpenPanel, which shows one tab and refills it. Captions are separate: Localize finds
 * them by path and writes them in the current language. Both tabs share this object's fields, so
 * the selected page, the steps and the selected skill outlive a closed window until something
 * resets them.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>The king's window: level, worn pieces, the status on three pages and the stat points; and the skills.
/// This part looks the window's objects up, writes its captions and switches between the two tabs.</summary>
public sealed partial class CharaWindow : Window
{
    private readonly Transform statusPanel;
    private readonly Transform sklPanel;
    private readonly Text nameText;
    private readonly Text lv;
    private readonly Text exp;
    private readonly Transform eqWp;
    private readonly Transform eqAm;
    private readonly Transform eqSl;
    private readonly Transform eqAc1;
    private readonly Transform eqAc2;
    private readonly Transform eqAc3;
    private readonly Transform s1;
    private readonly Text maxHp;
    private readonly Text maxMp;
    private readonly Text atk;
    private readonly Text def;
    private readonly Text hit;
    private readonly Text avo;
    private readonly Transform s2;
    private readonly Text cc;
    private readonly Text cd;
    private readonly Text cr;
    private readonly Text ats;
    private readonly Text getGold;
    private readonly Text getExp;
    private readonly Transform s3;
    private readonly Text por;
    private readonly Text slr;
    private readonly Text cor;
    private readonly Text swr;
    private readonly Button s1Btn;
    private readonly Button s2Btn;
    private readonly Text stp;
    private readonly Text str;
    private readonly Text inte;
    private readonly Text vit;
    private readonly Text dex;
    private readonly Text luk;
    private readonly Text strUp;
    private readonly Text intUp;
    private readonly Text vitUp;
    private readonly Text dexUp;
    private readonly Text lukUp;
    /// <summary>
    /// plusBtns and plusTexts run in parallel: index i in both belongs to the stat (State)i.
    /// </summary>
    private readonly Button[] plusBtns;
    private readonly Text[] plusTexts;
    private readonly Transform sklCont;
    private readonly Image sklImg;
    private readonly Text sklName;
    private readonly Text sklLv;
    private readonly Text sklNeed;
    private readonly Text sklDesc;
    private readonly Button sklLvUpBtn;
    private readonly Text sklUpText;
    private readonly Text skp;
    /// <summary>
    /// Status page on show, 1 to 3; ShowPage has to run after each change to make the screen
    /// follow.
    /// </summary>
    private int selectedStatusNo;
    /// <summary>
    /// Points one plus click asks for: 1, 10, 100 or 1000. AfterOpenWindow does not reset it, so
    /// the chosen step survives closing the window.
    /// </summary>
    private int statusUpVal;
    /// <summary>
    /// The skill tab has a step of its own, so changing the step for stat points leaves this one
    /// alone.
    /// </summary>
    private int sklUpVal;
    private int selectedSklId;

    /// <summary>
    /// Runs on the first read of Ins. A lookup through Get throws when the component is missing, so
    /// a mismatch between the scene and the node names shows up here and not at some later click.
    /// </summary>
    private CharaWindow()
    {
        var tw = Find(Bg, CharaWindowNode.TwBtn);
        Get<Button>(tw).OnClick.AddListener(Tweet.Share);
        // The button is wired first and then hidden, so its listener is in place whenever the
        // object is made active.
        ViewCtrl.SetActive(tw, false);
        Get<Button>(Find(Bg, CharaWindowNode.BtnListStatusBtn)).OnClick.AddListener(() => OnClickPanelChangeBtn(PanelType.Status));
        Get<Button>(Find(Bg, CharaWindowNode.BtnListSkillBtn)).OnClick.AddListener(() => OnClickPanelChangeBtn(PanelType.Skill));

        // Both panels have to be found before the rest, because the later lookups start from them.
        statusPanel = Find(Bg, CharaWindowNode.StatusPanelName);
        sklPanel = Find(Bg, CharaWindowNode.SkillPanelName);
        var general = Find(statusPanel, CharaWindowNode.GeneralName);
        nameText = Get<Text>(Find(general, CharaWindowNode.Name));
        nameText.Value = CharaManager.Ins.Chara.Name;
        lv = Get<Text>(Find(general, CharaWindowNode.Lv));
        exp = Get<Text>(Find(general, CharaWindowNode.Exp));
        eqWp = Find(general, CharaWindowNode.Weapon);
        eqAm = Find(general, CharaWindowNode.Armor);
        eqSl = Find(general, CharaWindowNode.Shild);
        eqAc1 = Find(general, CharaWindowNode.Acce1);
        eqAc2 = Find(general, CharaWindowNode.Acce2);
        eqAc3 = Find(general, CharaWindowNode.Acce3);

        var status = Find(statusPanel, CharaWindowNode.StatusName);
        s1 = Find(status, CharaWindowNode.S1);
        (maxHp, maxMp, atk, def, hit, avo) =
            (T(s1, CharaWindowNode.Hp), T(s1, CharaWindowNode.Mp), T(s1, CharaWindowNode.Atk),
            T(s1, CharaWindowNode.Def), T(s1, CharaWindowNode.Hit), T(s1, CharaWindowNode.Avo));
        s2 = Find(status, CharaWindowNode.S2);
        (cc, cd, cr, ats, getGold, getExp) =
            (T(s2, CharaWindowNode.Cc), T(s2, CharaWindowNode.Cd), T(s2, CharaWindowNode.Cr),
            T(s2, CharaWindowNode.Ats), T(s2, CharaWindowNode.Gold), T(s2, CharaWindowNode.Exp));
        s3 = Find(status, CharaWindowNode.S3);
        (por, slr, cor, swr) =
            (T(s3, CharaWindowNode.Por), T(s3, CharaWindowNode.Slr), T(s3, CharaWindowNode.Cor), T(s3, CharaWindowNode.Swr));
        s1Btn = Get<Button>(Find(status, CharaWindowNode.S1Btn));
        s2Btn = Get<Button>(Find(status, CharaWindowNode.S2Btn));
        // True steps back a page and false steps forward.
        s1Btn.OnClick.AddListener(() => OnClickSBtn(true));
        s2Btn.OnClick.AddListener(() => OnClickSBtn(false));
        // Matches page 1, set on the next line, where there is no page to go back to. Which page
        // object is visible is left to ShowPage at the first opening.
        s1Btn.Interactable = false;
        selectedStatusNo = 1;
        statusUpVal = 1;

        var up = Find(statusPanel, CharaWindowNode.StatusUpName);
        stp = T(up, CharaWindowNode.Stp);
        (str, inte, vit, dex, luk) =
            (T(up, CharaWindowNode.Str), T(up, CharaWindowNode.Int), T(up, CharaWindowNode.Vit),
            T(up, CharaWindowNode.Dex), T(up, CharaWindowNode.Luk));
        (strUp, intUp, vitUp, dexUp, lukUp) =
            (T(up, CharaWindowNode.Str + CharaWindowNode.UpSuffix), T(up, CharaWindowNode.Int + CharaWindowNode.UpSuffix),
            T(up, CharaWindowNode.Vit + CharaWindowNode.UpSuffix), T(up, CharaWindowNode.Dex + CharaWindowNode.UpSuffix), T(up, CharaWindowNode.Luk + CharaWindowNode.UpSuffix));
        // The order of BaseStats must follow the State enum, because the index is cast to State
        // below. Reordering only one of them would make a plus button raise a different stat from
        // the one it stands beside.
        string[] names = [.. CharaWindowNode.BaseStats];
        plusBtns = new Button[names.Length];
        plusTexts = new Text[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var btnT = Find(up, names[i] + CharaWindowNode.PlusBtn);
            // state and btnT are declared inside the loop, so each click handler captures its own
            // pair. A handler that captured i would see names.Length after the loop, for every
            // button.
            var state = (State)i;
            plusBtns[i] = Get<Button>(btnT);
            plusTexts[i] = T(btnT, WindowParts.Text);
            plusBtns[i].OnClick.AddListener(() => OnClickStatusUpBtn(state, btnT));
        }

        Get<Button>(Find(up, CharaWindowNode.PlusChangeBtn)).OnClick.AddListener(UpdateStatusUpBtn);

        sklCont = Find(sklPanel, CharaWindowNode.SvVpContV);
        // The detail texts, the level-up button, sklUpVal and the skill point text are assigned
        // further down, so building the grid must not rely on them.
        BuildSkillGrid();
        var detail = Find(sklPanel, CharaWindowNode.Detail);
        sklImg = Get<Image>(Find(detail, CharaWindowNode.FrameImg));
        (sklName, sklLv, sklNeed, sklDesc) =
            (T(detail, CharaWindowNode.Name), T(detail, CharaWindowNode.Lv), T(detail, CharaWindowNode.NeedSkp), T(detail, CharaWindowNode.Desc));
        sklUpVal = 1;
        selectedSklId = 0;
        skp = T(sklPanel, CharaWindowNode.Skp);
        var lvUp = Find(sklPanel, CharaWindowNode.LvUpBtn);
        sklLvUpBtn = Get<Button>(lvUp);
        sklUpText = T(lvUp, WindowParts.Text);
        sklLvUpBtn.OnClick.AddListener(() => OnSklLvUpBtn(lvUp));
        Get<Button>(Find(sklPanel, CharaWindowNode.PlusChangeBtn)).OnClick.AddListener(UpdateSkillUpBtn);
    }

    public enum PanelType
    {
        Status = 0,
        Skill = 1,
    }

    /// <summary>
    /// The first read builds the window for this host, which needs its scene objects and
    /// CharaManager to be available.
    /// </summary>
    public static CharaWindow Ins => PerHost<CharaWindow>.Get(() => new CharaWindow());

    public override string WinName => CharaWindowNode.WinName;

    /// <summary>
    /// Finds each caption by path on every call, so it can be repeated after a change of language.
    /// Figures are not rewritten: the unit of seconds inside the ats text follows only at the next
    /// UpdateStatusPanel.
    /// </summary>
    public void Localize()
    {
        Caption(Bg, WindowParts.Ttl, Lk.Info);
        Caption(Bg, CharaWindowNode.BtnListStatusBtnText, Lk.Status);
        Caption(Bg, CharaWindowNode.BtnListSkillBtnText, Lk.Skill);
        var status = Find(statusPanel, CharaWindowNode.StatusName);
        Captions(Find(status, CharaWindowNode.S1), (CharaWindowNode.HpText, Lk.MaxHp), (CharaWindowNode.MpText, Lk.MaxMp), (CharaWindowNode.AtkText, Lk.ATK), (CharaWindowNode.DefText, Lk.DEF), (CharaWindowNode.HitText, Lk.HIT), (CharaWindowNode.AvoText, Lk.AVO));
        Captions(Find(status, CharaWindowNode.S2), (CharaWindowNode.CcText, Lk.CC), (CharaWindowNode.CdText, Lk.CD), (CharaWindowNode.CrText, Lk.CR), (CharaWindowNode.AtsText, Lk.ATS), (CharaWindowNode.GoldText, Lk.GET_GOLD), (CharaWindowNode.ExpText, Lk.GET_EXP));
        Captions(Find(status, CharaWindowNode.S3), (CharaWindowNode.PorText, Lk.POR), (CharaWindowNode.SlrText, Lk.SLR), (CharaWindowNode.CorText, Lk.COR), (CharaWindowNode.SwrText, Lk.SWR));
        var up = Find(statusPanel, CharaWindowNode.StatusUpName);
        // The caption of a stat sits at its node name plus TextSuffix, just as its bonus text sits
        // at the name plus UpSuffix. A new stat needs both nodes as well as its plus button.
        Captions(up, (CharaWindowNode.StpText, Lk.StatusPoint), (CharaWindowNode.Str + CharaWindowNode.TextSuffix, Lk.STR), (CharaWindowNode.Int + CharaWindowNode.TextSuffix, Lk.INT), (CharaWindowNode.Vit + CharaWindowNode.TextSuffix, Lk.VIT), (CharaWindowNode.Dex + CharaWindowNode.TextSuffix, Lk.DEX), (CharaWindowNode.Luk + CharaWindowNode.TextSuffix, Lk.LUK), (CharaWindowNode.PlusChangeBtnText, Lk.UpValChange));
        Captions(sklPanel, (CharaWindowNode.PlusChangeBtnText, Lk.UpValChange), (CharaWindowNode.SkpText, Lk.SkillPoint), (CharaWindowNode.DetailNeedSkpText, Lk.NeedSkillPoint));
    }

    /// <summary>Page 1 of the status tab; the name is written at every opening, so a king named after start shows it.</summary>
    public override void AfterOpenWindow()
    {
        nameText.Value = CharaManager.Ins.Chara.Name;
        selectedStatusNo = 1;
        // ShowPage sets the page objects and arrows, while OpenPanel fills in the figures. It is
        // called directly and not through the tab click, so opening adds no click sound or help
        // from there.
        ShowPage();
        OpenPanel(PanelType.Status);
    }

    /// <summary>
    /// Nothing has to be undone on closing, because the next opening sets the page and the tab
    /// again.
    /// </summary>
    public override void AfterCloseWindow()
    {
    }

    /// <summary>
    /// Hides both panels before showing one, so two are never left on together. The chosen tab is
    /// refilled each time, since its figures may have changed while it was hidden. Any value other
    /// than Skill leads to the status tab.
    /// </summary>
    public void OpenPanel(PanelType pt)
    {
        ViewCtrl.SetActive(statusPanel, false);
        ViewCtrl.SetActive(sklPanel, false);
        if (pt == PanelType.Skill)
        {
            ViewCtrl.SetActive(sklPanel, true);
            UpdateSkillPanel();
        }
        else
        {
            ViewCtrl.SetActive(statusPanel, true);
            UpdateStatusPanel();
        }
    }

    public void OnClickPanelChangeBtn(PanelType pt)
    {
        AudioManager.Ins.PlaySeBtn();
        OpenPanel(pt);
        // Only the status tab asks for its help here, and after the panel is already showing.
        if (pt == PanelType.Status)
        {
            HelpManager.Ins.ShowHelp(HelpTypes.Status);
        }
    }

    /// <summary>
    /// Cycles 1, 10, 100, 1000 and back to 1. The start value must be one of these: 5 would go 50,
    /// 500, 5000 and never meet the test for 1000.
    /// </summary>
    private static int NextStep(int step) => step == 1000 ? 1 : step * 10;

    /// <summary>
    /// Groups thousands the same way under every system culture: 1234567 becomes "1,234,567" and 0
    /// stays "0".
    /// </summary>
    private static string G(long v) => v.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Names the object and the missing component in the error, so a broken scene can be traced
    /// without a debugger.
    /// </summary>
    private static T Get<T>(Transform t)
        where T : Component =>
        t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{t.GameObject.Name}\" has no {typeof(T).Name}.");

    private static Text T(Transform parent, string path) => Get<Text>(Find(parent, path));

    private static void Caption(Transform parent, string path, Lk key) => T(parent, path).Value = Lc.Get(key);

    /// <summary>
    /// Paths are relative to parent, which lets the three status pages and the skill panel pass
    /// short rows.
    /// </summary>
    private static void Captions(Transform parent, params (string Path, Lk Key)[] rows)
    {
        foreach (var (path, key) in rows)
        {
            Caption(parent, path, key);
        }
    }
}
