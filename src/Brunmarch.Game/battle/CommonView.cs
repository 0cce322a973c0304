/*
 * Keeps the overlay's counters, bars and buttons in step with the wallet and the king, and runs
 * the treasure chests. Wallet changes arrive through UpdateUpItem, which the constructor hands to
 * MaterialManager; changes to the king go through UpdateDownItem, which both applies and draws
 * them. A chest is placed by PlaceTreasure, and its tap leads to a question, a movie and then
 * diamonds or a boost. The boost lives in boostTime and boostHandle, with BoostTick counting down
 * and TempData.IsOnExpTreasure telling the status computation that it is on. Init must run once
 * for the first figures to appear.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using com.tarvix.zembra;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The overlay over town and battle: the wallet, the king's bars and level, the five window buttons and the two
/// timed treasures. Its <see cref="UpdateDownItem"/> is the one path for changes of the king's HP, MP and experience.
/// </summary>
public sealed class CommonView
{
    private readonly Transform cv;
    private readonly Text gold;
    private readonly Text braveStone;
    private readonly Text diamond;
    private readonly Text wood;
    private readonly Text stone;
    private readonly Text iron;
    private readonly Text glass;
    private readonly Slider hpBar;
    private readonly Slider mpBar;
    private readonly Slider expBar;
    private readonly Text hp;
    private readonly Text mp;
    private readonly Text exp;
    private readonly Text name;
    private readonly Text lv;
    private readonly Transform expGoldTime;
    /// <summary>
    /// Seconds left of the boost. StartBoost may raise it while BoostTick is counting it down.
    /// </summary>
    private int boostTime;
    /// <summary>
    /// Countdown text, found when a boost starts; when it is null the boost runs without showing
    /// its time.
    /// </summary>
    private Text? txt;
    /// <summary>
    /// Null until the first boost. Its IsRunning decides whether a new boost starts a countdown or
    /// joins the present one.
    /// </summary>
    private RoutineHandle? boostHandle;

    private CommonView()
    {
        // Everything below is looked up from this node, so it has to come first.
        cv = ViewCtrl.GetCanvas().Find(CommonViewNode.CommonView) ?? throw new InvalidOperationException("The main canvas has no \"CommonView\".");
        gold = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.Gold));
        braveStone = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.BraveStone));
        diamond = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.Diamond));
        wood = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.Wood));
        stone = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.Stone));
        iron = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.Iron));
        glass = Widget<Text>(CommonViewNode.CounterCnt(CommonViewNode.Glass));
        hpBar = Widget<Slider>(CommonViewNode.DownHpBar);
        mpBar = Widget<Slider>(CommonViewNode.DownMpBar);
        expBar = Widget<Slider>(CommonViewNode.DownExpBar);
        hp = Widget<Text>(CommonViewNode.DownHpBarText);
        mp = Widget<Text>(CommonViewNode.DownMpBarText);
        exp = Widget<Text>(CommonViewNode.DownExpBarText);
        name = Widget<Text>(CommonViewNode.DownName + "/" + CommonViewNode.Name);
        lv = Widget<Text>(CommonViewNode.DownLv);
        expGoldTime = Path(CommonViewNode.DownExpGoldTime);

        Widget<Button>(CommonViewNode.CharaBtn).OnClick.AddListener(() => OpenWindow(WinType.Chara));
        Widget<Button>(CommonViewNode.SoldierBtn).OnClick.AddListener(() => OpenWindow(WinType.Soldier));
        Widget<Button>(CommonViewNode.BagBtn).OnClick.AddListener(() => OpenWindow(WinType.Bag));
        Widget<Button>(CommonViewNode.MenuBtn).OnClick.AddListener(() => OpenWindow(WinType.Menu));
        Widget<Button>(CommonViewNode.SettingBtn).OnClick.AddListener(() => OpenWindow(WinType.Setting));
        BtlView.Ins.Close();
        // Registered last, when all the counter fields are set, because UpdateUpItem writes to
        // them.
        MaterialManager.ShowChangesOn(UpdateUpItem);
    }

    public enum WinType
    {
        Chara = 0,
        Soldier = 1,
        Bag = 2,
        Menu = 3,
        Setting = 4,
    }

    /// <summary>
    /// The first read builds the overlay, and that also closes the battle view. Built gives the
    /// overlay without this side effect.
    /// </summary>
    public static CommonView Ins => PerHost<CommonView>.Get(() => new CommonView());

    /// <summary>The overlay when it has been built, else null.</summary>
    internal static CommonView? Built => PerHost<CommonView>.Built;

    /// <summary>
    /// Uses the normal update paths with zero changes: each counter runs from its stock to the same
    /// stock, and the bars and level are drawn from the king as he is.
    /// </summary>
    public void Init()
    {
        foreach (var type in new[] { MaterialType.Gold, MaterialType.BraveStone, MaterialType.Diamond, MaterialType.Wood, MaterialType.Stone, MaterialType.Iron, MaterialType.Glass })
        {
            UpdateUpItem(type, 0L);
        }

        UpdateDownItem(0L, 0L, 0L);
        name.Value = CharaManager.Ins.Chara.Name;
    }

    public void Localize()
    {
        SetCaption(CommonViewNode.DownName + "/" + CommonViewNode.HpText, Lk.HpText);
        SetCaption(CommonViewNode.DownName + "/" + CommonViewNode.MpText, Lk.MpText);
        SetCaption(CommonViewNode.DownName + "/" + CommonViewNode.ExpText, Lk.ExpText);
        SetCaption(CommonViewNode.CharaBtnText, Lk.Info);
        SetCaption(CommonViewNode.SoldierBtnText, Lk.Sol);
        SetCaption(CommonViewNode.BagBtnText, Lk.Bag);
        SetCaption(CommonViewNode.MenuBtnText, Lk.Other);
        SetCaption(CommonViewNode.SettingBtnText, Lk.Setting);
    }

    /// <summary>Counts a wallet counter from the stock before the change; the wallet calls it before it adds.</summary>
    public void UpdateUpItem(MaterialType type, long addVal)
    {
        var counter = type switch
        {
            MaterialType.Gold => gold,
            MaterialType.Diamond => diamond,
            MaterialType.BraveStone => braveStone,
            MaterialType.Wood => wood,
            MaterialType.Stone => stone,
            MaterialType.Iron => iron,
            MaterialType.Glass => glass,
            _ => null,
        };
        // A material without a counter on the overlay is skipped, so the wallet may report any
        // type.
        if (counter == null)
        {
            return;
        }

        // With 100 in stock and 50 added, the counter runs from 100 to 150. Called after the
        // wallet had added, it would start at 150 and end at 200. Saturating.Sum keeps a huge
        // stock from wrapping round to a negative number.
        var before = MaterialManager.Ins.GetCnt(type);
        ViewCtrl.CntUpText(counter, before, Saturating.Sum(before, addVal), 1f);
    }

    /// <summary>Applies experience first, then HP and MP, stores the king in one commit and redraws the lower half.</summary>
    public void UpdateDownItem(long addHp, long addMp, long addExp) => SaveDataCtrl.Batch(() =>
    {
        var cm = CharaManager.Ins;
        var ch = cm.Chara;
        // Read before SetExp, since the bar needs the share from before the change as its starting
        // point.
        var expBefore = cm.NeedExpPercent;
        // SetExp must stay on the left of the &&: it applies the experience, and the right side is
        // skipped when it returns false. The light-effects setting therefore silences only the
        // sound and the message, not the level-up.
        if (cm.SetExp(addExp) && !SettingManager.Ins.IsLightEff)
        {
            AudioManager.Ins.PlaySeLvUp();
            BtlView.Ins.ShowShortMsg(Lc.Get(Lk.CovKingLvUp).Replace("{0}", ch.Lv.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }

        lv.Value = "Lv " + ch.Lv.ToString(CultureInfo.InvariantCulture);
        var expAfter = cm.NeedExpPercent;
        // Taken after SetExp, so a level-up that changes MaxHp already counts in both shares. The
        // casts matter: 50 of 200 gives 0.25, where a division of whole numbers would give 0.
        var hpBefore = (float)ch.Hp / (float)ch.MaxHp;
        cm.SetHp(addHp);
        var hpAfter = (float)ch.Hp / (float)ch.MaxHp;
        var mpBefore = (float)ch.Mp / (float)ch.MaxMp;
        cm.SetMp(addMp);
        var mpAfter = (float)ch.Mp / (float)ch.MaxMp;
        ViewCtrl.CntUpSliderVal(hpBar, hpBefore, hpAfter, 0.2f);
        ViewCtrl.CntUpSliderVal(mpBar, mpBefore, mpAfter, 0.2f);
        ViewCtrl.CntUpSliderVal(expBar, expBefore, expAfter, 0.2f);
        hp.Value = ch.Hp.ToString("#,0", CultureInfo.InvariantCulture) + " / " + ch.MaxHp.ToString("#,0", CultureInfo.InvariantCulture);
        mp.Value = ch.Mp.ToString("#,0", CultureInfo.InvariantCulture) + " / " + ch.MaxMp.ToString("#,0", CultureInfo.InvariantCulture);
        exp.Value = Lc.Get(Lk.Ato) + " " + cm.NeedExp.ToString("#,0", CultureInfo.InvariantCulture);
        // Comes after SetHp and SetMp, so that the check of the skills sees the new values.
        BtlView.Ins.CanUseSkl();
    });

    public void OpenWindow(WinType type)
    {
        AudioManager.Ins.PlaySeBtn();
        // Each window is opened before its help is asked for. A new WinType needs a case here and
        // a button wired in the constructor.
        switch (type)
        {
            case WinType.Chara:
                CharaWindow.Ins.OpenWindow();
                HelpManager.Ins.ShowHelp(HelpTypes.InfoWin);
                break;
            case WinType.Soldier:
                SoldierWindow.Ins.OpenWindow();
                HelpManager.Ins.ShowHelp(HelpTypes.SolWin);
                break;
            case WinType.Bag:
                BagWindow.Ins.OpenWindow();
                HelpManager.Ins.ShowHelp(HelpTypes.BagWin);
                break;
            case WinType.Menu:
                MenuWindow.Ins.OpenWindow();
                HelpManager.Ins.ShowHelp(HelpTypes.OtherWin);
                break;
            case WinType.Setting:
                SettingWindow.Ins.OpenWindow();
                HelpManager.Ins.ShowHelp(HelpTypes.SettingWin);
                break;
            // Reached only by a value without a case; it is logged and no window opens.
            default:
                Debug.Log("未実装のウィンドウタイプが指定されました。\nType:" + type);
                break;
        }
    }

    public void ShowTreasureDiamond()
    {
        // Without a network no chest appears and the flag stays as it was, because the reward
        // depends on a movie.
        if (!Communication.IsNetworkConnected())
        {
            return;
        }

        TempData.IsShowedAdsTreasureD = true;
        PlaceTreasure(TreasureDNode.Prefab, () =>
        {
            // Cleared on the tap, before the question is answered, so declining the movie also
            // leaves the flag free.
            TempData.IsShowedAdsTreasureD = false;
            // The first callback draws its amount from GetValue(3, 15) when it runs; the second
            // pays a flat 3.
            MessageWindow.Ins.ShowYesNoWindow(string.Empty, Lc.Get(Lk.CovAdsDiamond), () => SingletonMono<AdsManager>.Instance.PlayMovie(
                () => GrantDiamonds(RndCtrl.GetValue(3, 15), Lk.CovAdsDiamondOk),
                () => GrantDiamonds(3, Lk.CovAdsDiamondNg)), null);
        });
    }

    public void ShowTreasureExpAndGold()
    {
        if (!Communication.IsNetworkConnected())
        {
            return;
        }

        TempData.IsShowedAdsTreasureE = true;
        PlaceTreasure(TreasureENode.Prefab, () =>
        {
            TempData.IsShowedAdsTreasureE = false;
            // The same flow as for diamonds, but the outcome sets the length of the boost: 180
            // seconds from the first callback, 30 from the second, whose message has an extra text
            // in front.
            MessageWindow.Ins.ShowYesNoWindow(string.Empty, Lc.Get(Lk.CovAdsPower), () => SingletonMono<AdsManager>.Instance.PlayMovie(
                () => StartBoost(180, Lc.Get(Lk.CovAdsPowerMsg)),
                () => StartBoost(30, Lc.Get(Lk.CovAdsNg) + Lc.Get(Lk.CovAdsPowerMsg))), null);
        });
    }

    public void ShowTreasureReview()
    {
    }

    /// <summary>
    /// The diamonds are added in the OK callback and not when the window appears. The amount in the
    /// text and the amount paid are the same cnt.
    /// </summary>
    private static void GrantDiamonds(int cnt, Lk msg) =>
        MessageWindow.Ins.ShowOkWindow(
            Lc.Get(Lk.Confirm),
            Lc.Get(msg).Replace("{0}", cnt.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
            () => SaveDataCtrl.Batch(() => MaterialManager.Ins.AddCnt(MaterialType.Diamond, cnt, true)));

    // A tapped chest is gone for good: it is destroyed, not hidden.
    private void PlaceTreasure(string template, Action onTap)
    {
        var tpl = RsrcCtrl.LoadPrefabs(template);
        if (tpl == null)
        {
            return;
        }

        var chest = InvokeCtrl.Ins.Inst(tpl);
        chest.SetParent(cv);
        // One flag for each chest, captured by its handler. It makes a second tap on the same
        // chest do nothing, so a reward cannot be started twice.
        var isTapped = false;
        chest.GameObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (isTapped)
            {
                return;
            }

            isTapped = true;
            AudioManager.Ins.PlaySeUp();
            InvokeCtrl.Ins.Dest(chest, 0f);
            onTap();
        });
    }

    /// <summary>
    /// Starts the gold-and-experience boost. A boost that starts while one runs joins it: one countdown goes on
    /// with the larger time left, so the shorter one never switches the longer one off.
    /// </summary>
    private void StartBoost(int time, string msg)
    {
        MessageWindow.Ins.ShowOkWindow(string.Empty, msg.Replace("{0}", time.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), null);
        // Also false when no boost has ever run. With 100 seconds left, a new boost of 30 leaves
        // 100 and one of 180 makes it 180. The flag and the status are already set, so nothing
        // else is needed.
        if (boostHandle is { IsRunning: true })
        {
            boostTime = Math.Max(boostTime, time);
            return;
        }

        boostTime = time;
        ViewCtrl.SetActive(expGoldTime, true);
        // Set before UpdateStatus, so the recomputed status includes the boost; BoostTick clears
        // it in the same order at the end.
        TempData.IsOnExpTreasure = true;
        CharaManager.Ins.UpdateStatus();
        txt = expGoldTime.Find(CommonViewNode.Time)?.GameObject.GetComponent<Text>();
        boostHandle = InvokeCtrl.Ins.Do(BoostTick, 1f);
    }

    /// <summary>
    /// Returning true keeps the countdown going and false ends it.
    /// </summary>
    private bool BoostTick()
    {
        if (txt != null)
        {
            txt.Value = boostTime.ToString(CultureInfo.InvariantCulture);
        }

        // The text is written before the subtraction, so the countdown shows its full time first
        // and 0 last. A boost of 30 takes 31 ticks: the last one writes 0, brings boostTime to -1
        // and switches the boost off.
        boostTime -= 1;
        if (boostTime >= 0)
        {
            return true;
        }

        ViewCtrl.SetActive(expGoldTime, false);
        TempData.IsOnExpTreasure = false;
        CharaManager.Ins.UpdateStatus();
        return false;
    }

    private Transform Path(string path) =>
        cv.Find(path) ?? throw new InvalidOperationException($"\"CommonView\" has no \"{path}\".");

    /// <summary>
    /// Throws with the full path, so a renamed node or a missing component is reported at the
    /// lookup that needs it.
    /// </summary>
    private T Widget<T>(string path)
        where T : Component =>
        Path(path).GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"CommonView/{path}\" has no {typeof(T).Name}.");

    private void SetCaption(string path, Lk key) => Widget<Text>(path).Value = Lc.Get(key);
}
