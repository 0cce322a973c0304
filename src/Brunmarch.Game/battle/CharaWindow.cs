using System.Globalization;
using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene;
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
    private int selectedStatusNo;
    private int statusUpVal;
    private int sklUpVal;
    private int selectedSklId;

    private CharaWindow()
    {
        var tw = Find(Bg, "TwBtn");
        Get<Button>(tw).OnClick.AddListener(Tweet.Share);
        ViewCtrl.SetActive(tw, false);
        Get<Button>(Find(Bg, "BtnList/StatusBtn")).OnClick.AddListener(() => OnClickPanelChangeBtn(PanelType.Status));
        Get<Button>(Find(Bg, "BtnList/SkillBtn")).OnClick.AddListener(() => OnClickPanelChangeBtn(PanelType.Skill));

        statusPanel = Find(Bg, "StatusPanel");
        sklPanel = Find(Bg, "SkillPanel");
        var general = Find(statusPanel, "General");
        nameText = Get<Text>(Find(general, "Name"));
        nameText.Value = CharaManager.Ins.Chara.Name;
        lv = Get<Text>(Find(general, "Lv"));
        exp = Get<Text>(Find(general, "Exp"));
        eqWp = Find(general, "Weapon");
        eqAm = Find(general, "Armor");
        eqSl = Find(general, "Shild");
        eqAc1 = Find(general, "Acce1");
        eqAc2 = Find(general, "Acce2");
        eqAc3 = Find(general, "Acce3");

        var status = Find(statusPanel, "Status");
        s1 = Find(status, "S1");
        maxHp = T(s1, "Hp");
        maxMp = T(s1, "Mp");
        atk = T(s1, "Atk");
        def = T(s1, "Def");
        hit = T(s1, "Hit");
        avo = T(s1, "Avo");
        s2 = Find(status, "S2");
        cc = T(s2, "Cc");
        cd = T(s2, "Cd");
        cr = T(s2, "Cr");
        ats = T(s2, "Ats");
        getGold = T(s2, "Gold");
        getExp = T(s2, "Exp");
        s3 = Find(status, "S3");
        por = T(s3, "Por");
        slr = T(s3, "Slr");
        cor = T(s3, "Cor");
        swr = T(s3, "Swr");
        s1Btn = Get<Button>(Find(status, "S1Btn"));
        s2Btn = Get<Button>(Find(status, "S2Btn"));
        s1Btn.OnClick.AddListener(() => OnClickSBtn(true));
        s2Btn.OnClick.AddListener(() => OnClickSBtn(false));
        s1Btn.Interactable = false;
        selectedStatusNo = 1;
        statusUpVal = 1;

        var up = Find(statusPanel, "StatusUp");
        stp = T(up, "Stp");
        str = T(up, "Str");
        inte = T(up, "Int");
        vit = T(up, "Vit");
        dex = T(up, "Dex");
        luk = T(up, "Luk");
        strUp = T(up, "StrUp");
        intUp = T(up, "IntUp");
        vitUp = T(up, "VitUp");
        dexUp = T(up, "DexUp");
        lukUp = T(up, "LukUp");
        string[] names = ["Str", "Int", "Vit", "Dex", "Luk"];
        plusBtns = new Button[names.Length];
        plusTexts = new Text[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var btnT = Find(up, names[i] + "PlusBtn");
            var state = (State)i;
            plusBtns[i] = Get<Button>(btnT);
            plusTexts[i] = T(btnT, "Text");
            plusBtns[i].OnClick.AddListener(() => OnClickStatusUpBtn(state, btnT));
        }

        Get<Button>(Find(up, "PlusChangeBtn")).OnClick.AddListener(UpdateStatusUpBtn);

        sklCont = Find(sklPanel, "Sv/Vp/ContV");
        BuildSkillGrid();
        var detail = Find(sklPanel, "Detail");
        sklImg = Get<Image>(Find(detail, "Frame/Img"));
        sklName = T(detail, "Name");
        sklLv = T(detail, "Lv");
        sklNeed = T(detail, "NeedSkp");
        sklDesc = T(detail, "Desc");
        sklUpVal = 1;
        selectedSklId = 0;
        skp = T(sklPanel, "Skp");
        var lvUp = Find(sklPanel, "LvUpBtn");
        sklLvUpBtn = Get<Button>(lvUp);
        sklUpText = T(lvUp, "Text");
        sklLvUpBtn.OnClick.AddListener(() => OnSklLvUpBtn(lvUp));
        Get<Button>(Find(sklPanel, "PlusChangeBtn")).OnClick.AddListener(UpdateSkillUpBtn);
    }

    public enum PanelType
    {
        Status = 0,
        Skill = 1,
    }

    public static CharaWindow Ins => PerHost<CharaWindow>.Get(() => new CharaWindow());

    public override string WinName => CharaWindowNode.WinName;

    public void Localize()
    {
        Caption(Bg, "Ttl", Lk.Info);
        Caption(Bg, "BtnList/StatusBtn/Text", Lk.Status);
        Caption(Bg, "BtnList/SkillBtn/Text", Lk.Skill);
        var status = Find(statusPanel, "Status");
        Captions(Find(status, "S1"), ("HpText", Lk.MaxHp), ("MpText", Lk.MaxMp), ("AtkText", Lk.ATK), ("DefText", Lk.DEF), ("HitText", Lk.HIT), ("AvoText", Lk.AVO));
        Captions(Find(status, "S2"), ("CcText", Lk.CC), ("CdText", Lk.CD), ("CrText", Lk.CR), ("AtsText", Lk.ATS), ("GoldText", Lk.GET_GOLD), ("ExpText", Lk.GET_EXP));
        Captions(Find(status, "S3"), ("PorText", Lk.POR), ("SlrText", Lk.SLR), ("CorText", Lk.COR), ("SwrText", Lk.SWR));
        var up = Find(statusPanel, "StatusUp");
        Captions(up, ("StpText", Lk.StatusPoint), ("StrText", Lk.STR), ("IntText", Lk.INT), ("VitText", Lk.VIT), ("DexText", Lk.DEX), ("LukText", Lk.LUK), ("PlusChangeBtn/Text", Lk.UpValChange));
        Captions(sklPanel, ("PlusChangeBtn/Text", Lk.UpValChange), ("SkpText", Lk.SkillPoint), ("Detail/NeedSkpText", Lk.NeedSkillPoint));
    }

    /// <summary>Page 1 of the status tab; the name is written at every opening, so a king named after start shows it.</summary>
    public override void AfterOpenWindow()
    {
        nameText.Value = CharaManager.Ins.Chara.Name;
        selectedStatusNo = 1;
        ShowPage();
        OpenPanel(PanelType.Status);
    }

    public override void AfterCloseWindow()
    {
    }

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
        if (pt == PanelType.Status)
        {
            HelpManager.Ins.ShowHelp(HelpTypes.Status);
        }
    }

    private static int NextStep(int step) => step == 1000 ? 1 : step * 10;

    private static string G(long v) => v.ToString("#,0", CultureInfo.InvariantCulture);

    private static T Get<T>(Transform t)
        where T : Component =>
        t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{t.GameObject.Name}\" has no {typeof(T).Name}.");

    private static Text T(Transform parent, string path) => Get<Text>(Find(parent, path));

    private static void Caption(Transform parent, string path, Lk key) => T(parent, path).Value = Lc.Get(key);

    private static void Captions(Transform parent, params (string Path, Lk Key)[] rows)
    {
        foreach (var (path, key) in rows)
        {
            Caption(parent, path, key);
        }
    }
}
