using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using static Brunmarch.Game.Battle.BtlLookup;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The battle screen: the battle view on the main canvas and the battle canvas with the actors, shown and hidden
/// together. It shows what the battle rules, actors, skills and windows report; it owns no rule.
/// </summary>
public sealed class BtlView
{
    private readonly Transform btlBg;
    private readonly Image btlBgImg;
    private readonly Image curtain;
    private readonly Text stgName;
    private readonly Transform btlView;
    private readonly Transform btlCanvas;
    private readonly Transform enInfo;
    private readonly Slider enHpBar;
    private readonly Text enLv;
    private readonly Text enName;
    private readonly Transform sklList;
    private readonly List<Button> sklBtnList = [];
    private readonly Text stgNo;
    private readonly Transform chara;
    private readonly CharaObject co;
    private readonly EnemyObject eo;
    private readonly List<Transform> solObjList = [];
    private readonly BtlEffects effects;
    private readonly BtlDrops drops;
    private readonly PorsionTimer popPorsionA;
    private readonly PorsionTimer popPorsionB;
    private readonly PorsionTimer atkPorsion;
    private readonly PorsionTimer atsPorsion;

    // Grows at every opening and closing, never at a defeat: the curtain's steps keep the value of their opening, so a
    // defeat while the curtain lifts still puts it away.
    private int openings;

    private BtlView()
    {
        btlView = Find(ViewCtrl.GetCanvas(), BattleViewNode.BattleView);
        btlCanvas = ViewCtrl.GetBtlCanvas();
        btlBg = Find(btlCanvas, BtlCanvasNode.Img);
        btlBgImg = Get<Image>(btlBg);
        for (var i = 0; i < 10; i++)
        {
            solObjList.Add(Find(btlCanvas, BtlCanvasNode.SolName + i.ToString(CultureInfo.InvariantCulture)));
        }

        var treasure = RsrcCtrl.LoadPrefabs(TreasureNode.Prefab);
        var treasureGold = RsrcCtrl.LoadPrefabs(TreasureGoldNode.Prefab);
        var dropSpace = Find(btlView, BattleViewNode.DropSpaceName);
        var enExplosion = RsrcCtrl.LoadPrefabs(ExplosionNode.Prefab);

        enInfo = Find(btlView, BattleViewNode.EnInfoName);
        enHpBar = Get<Slider>(Find(enInfo, BattleViewNode.HpBar));
        enLv = Get<Text>(Find(enInfo, BattleViewNode.Lv));
        enName = Get<Text>(Find(enInfo, BattleViewNode.Name));
        var curtainT = Find(btlView, BattleViewNode.CurtainName);
        curtain = Get<Image>(curtainT);
        stgName = Get<Text>(Find(curtainT, BattleViewNode.Name));
        stgNo = Get<Text>(Find(btlView, BattleViewNode.BgTtlImgText));

        Get<Button>(Find(btlView, BattleViewNode.BgHomeBtn)).OnClick.AddListener(OnHomeBtn);
        Get<Button>(Find(btlView, BattleViewNode.BgGateBtn)).OnClick.AddListener(OnGateBtn);

        sklList = Find(btlView, BattleViewNode.BgSkl);
        foreach (var child in sklList.Children)
        {
            if (int.TryParse(child.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                var btn = Get<Button>(child);
                var type = SkillDefine.SklIdToEffctType(id);
                btn.OnClick.AddListener(() => OnSklBtn(id, type));
                sklBtnList.Add(btn);
            }
        }

        var dmgSpace = Find(btlView, BattleViewNode.DmgSpace);
        chara = Find(btlCanvas, BtlCanvasNode.KingName);
        var enemy = Find(btlCanvas, BtlCanvasNode.EnemyName);
        co = Get<CharaObject>(chara);
        eo = Get<EnemyObject>(enemy);
        effects = new BtlEffects(this, btlView, btlBg, dmgSpace, chara, enemy, enExplosion);
        drops = new BtlDrops(this, dropSpace, treasure, treasureGold);

        popPorsionA = Porsion(BattleViewNode.PopPorsionA, () => TempData.PopPorsionATime, v => TempData.PopPorsionATime = v, 180, () => BtlManager.Ins.UpdatePopSpd());
        popPorsionB = Porsion(BattleViewNode.PopPorsionB, () => TempData.PopPorsionBTime, v => TempData.PopPorsionBTime = v, 180, () => BtlManager.Ins.UpdatePopSpd());
        atkPorsion = Porsion(BattleViewNode.AtkPorsion, () => TempData.AtkPorsionTime, v => TempData.AtkPorsionTime = v, 1200, () => CharaManager.Ins.UpdateStatus());
        atsPorsion = Porsion(BattleViewNode.AtsPorsion, () => TempData.AtsPorsionTime, v => TempData.AtsPorsionTime = v, 60, () => CharaManager.Ins.UpdateStatus());
    }

    /// <summary>The kind of a battle damage number.</summary>
    public enum DmgType
    {
        Nomal = 0,
        Critical = 1,
        Poison = 2,
        Confusion = 3,
    }

    public static BtlView Ins => PerHost<BtlView>.Get(() => new BtlView());

    /// <summary>The battle screen when it has been built, else null: the start builds it before anything else asks.</summary>
    public static BtlView? Built => PerHost<BtlView>.Built;

    /// <summary>The king's battle actor.</summary>
    public CharaObject Co => co;

    /// <summary>The enemy's battle actor.</summary>
    public EnemyObject Eo => eo;

    /// <summary>
    /// Grows at every opening, closing and defeat. A delayed battle step keeps the value it was made with and does
    /// nothing once it differs, so no enemy of an earlier battle turns up in a later one or under the defeat window.
    /// </summary>
    public int BtlGen { get; private set; }

    /// <summary>Damage numbers alive now.</summary>
    internal int EffCnt => effects.EffCnt;

    /// <summary>Raised once the battle has closed and the town has opened, however the king left.</summary>
    public event Action? Closed;

    public void Open(int stageNo)
    {
        var opening = NextOpening();
        AudioManager.Ins.PlayBgmBtl();
        ViewCtrl.SetActive(btlCanvas, false);
        ViewCtrl.SetActive(btlView, false);
        StageManager.Ins.SetStageNo(stageNo);
        HelpManager.Ins.ShowHelp(HelpTypes.Battle);
        ViewCtrl.SetActive(btlView, true);
        EnemyManager.Ins.InitEnemy();
        eo.Init();
        UpdateBtlView();
        stgName.Value = StageManager.Ins.GetArea(stageNo)?.Name ?? string.Empty;
        ViewCtrl.SetActive(curtain.GameObject, true);
        curtain.RaycastTarget = true;
        ViewCtrl.ToAlpha(curtain, 1f, 0f);
        ViewCtrl.ToAlpha(stgName, 1f, 0f);
        UpdateSol();
        CanUseSkl();
        InOpening(opening, BtlManager.Ins.EnPopSpd, () =>
        {
            var t = BtlManager.Ins.EnPopSpd;
            ViewCtrl.ToAlpha(curtain, 0f, t);
            ViewCtrl.ToAlpha(stgName, 0f, t);
            // The battle shows through the lifting curtain, and its buttons take taps from now on.
            curtain.RaycastTarget = false;
            ViewCtrl.SetActive(btlCanvas, true);
            InOpening(opening, BtlManager.Ins.EnPopSpd, () => ViewCtrl.SetActive(curtain.GameObject, false));
        });
    }

    public void Close()
    {
        NextOpening();
        ViewCtrl.SetActive(btlCanvas, false);
        ViewCtrl.SetActive(btlView, false);
        TownView.Ins.Open();
        Closed?.Invoke();
    }

    /// <summary>Starts a new battle generation, dropping every delayed step of the one before.</summary>
    public int NextGen() => ++BtlGen;

    /// <summary>Runs a delayed battle step only while the battle it belongs to is still the current one.</summary>
    public void Later(int gen, float wait, Action step) => InvokeCtrl.Ins.Do(
        () =>
        {
            if (gen == BtlGen)
            {
                step();
            }
        },
        wait);

    // An opening or a closing drops the delayed steps of every earlier opening, and those of its battle.
    private int NextOpening()
    {
        NextGen();
        return ++openings;
    }

    // Runs a delayed step of the curtain only while its opening is still the current one.
    private void InOpening(int opening, float wait, Action step) => InvokeCtrl.Ins.Do(
        () =>
        {
            if (opening == openings)
            {
                step();
            }
        },
        wait);

    public void UpdateBtlView()
    {
        var sm = StageManager.Ins;
        var en = EnemyManager.Ins.Enemy;
        enLv.Value = "Lv " + (en?.Lv ?? 0L).ToString(CultureInfo.InvariantCulture);
        enName.Value = en?.Name ?? string.Empty;
        btlBgImg.Sprite = sm.NowStage?.Img;
        var counter = sm.IsClearedStage
            ? string.Empty
            : sm.EnemyCnt.ToString(CultureInfo.InvariantCulture) + " / " + sm.MaxEnCnt.ToString(CultureInfo.InvariantCulture);
        stgNo.Value = Lc.Get(Lk.Area) + " " + sm.StageNo.ToString(CultureInfo.InvariantCulture) + "   " + counter;
        ViewCtrl.SetActive(enInfo, true);
    }

    public void InitEnemy() => eo.Init();

    /// <summary>Animates the HP bar down by addDmg; the rules call it before they take the HP.</summary>
    public void UpdateEnHp(long addDmg)
    {
        var en = EnemyManager.Ins.Enemy;
        if (en == null)
        {
            return;
        }

        var m = (float)en.MaxHp;
        ViewCtrl.CntUpSliderVal(enHpBar, (float)en.Hp / m, (float)Math.Max(en.Hp - addDmg, 0L) / m, 0.2f);
    }

    public void ShowEfDmg(bool isCh, long dmg, bool isHit, DmgType dt) => effects.ShowEfDmg(isCh, dmg, isHit, dt);

    /// <summary>The enemy info hides, also with light effects; the explosion shows only without them.</summary>
    public void DieEnemy()
    {
        ViewCtrl.SetActive(enInfo, false);
        effects.DieEnemy();
    }

    public void ShowSkl(EffectType type, long val, bool toCh, Vector3 me) => effects.ShowSkl(type, val, toCh, me);

    public void ShowPowerUp(EffectType type, bool setActive)
    {
        var marker = chara.Find(type.ToString());
        if (marker == null)
        {
            Debug.Log("未実装?");
            return;
        }

        ViewCtrl.SetActive(marker, setActive);
    }

    public void SetChAbnomalState(AbnomalState state) => co.SetAbnTime(state);

    /// <summary>Shows the placed soldiers in their slots, from the last slot to the first.</summary>
    public void UpdateSol()
    {
        var equipDic = SoldierManager.Ins.GetEquipDic();
        for (var slot = solObjList.Count - 1; slot >= 0; slot--)
        {
            var id = equipDic.GetValueOrDefault(slot);
            var obj = solObjList[slot];
            ViewCtrl.SetActive(obj, id != 0);
            if (id != 0)
            {
                Get<SoldierObject>(obj).ChangeSol(id);
            }
        }
    }

    public void UpdateSklLv(int sklId, int lv)
    {
        var t = sklList.Find(sklId.ToString(CultureInfo.InvariantCulture) + "/Lv");
        if (t == null)
        {
            return;
        }

        ViewCtrl.SetActive(t, lv != 0);
        if (lv != 0)
        {
            Get<Text>(t).Value = "Lv " + lv.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateSklTime(int sklId, int time)
    {
        var t = sklList.Find(sklId.ToString(CultureInfo.InvariantCulture) + "/Cnt");
        if (t == null)
        {
            return;
        }

        ViewCtrl.SetActive(t, time != 0);
        if (time != 0)
        {
            Get<Text>(t).Value = time.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void CanUseSkl()
    {
        foreach (var btn in sklBtnList)
        {
            btn.Interactable = SkillManager.Ins.CanUse(int.Parse(btn.GameObject.Name, CultureInfo.InvariantCulture));
        }
    }

    public void UpdatePopPorsionA() => popPorsionA.Use();

    public void UpdatePopPorsionB() => popPorsionB.Use();

    public void UpdateAtkPorsion() => atkPorsion.Use();

    public void UpdateAtsPorsion() => atsPorsion.Use();

    public void ShowGetExpGold(long exp, long gold) => effects.ShowGetExpGold(exp, gold);

    public void ShowShortMsg(string msg) => effects.ShowShortMsg(msg);

    public void ShowClearArea() => effects.ShowClearArea();

    public void DropTreasure() => drops.DropTreasure();

    public void DropTreasureGold(float goldPer) => drops.DropTreasureGold(goldPer);

    public void DropTreasure(Transform t, Action ac) => drops.DropTreasure(t, ac);

    public void ShowGetMtl(MaterialType type, int cnt) => drops.ShowGetMtl(type, cnt);

    private PorsionTimer Porsion(string name, Func<int> get, Action<int> set, int fullTime, Action refresh)
    {
        var badge = Find(btlView, name);
        var timer = new PorsionTimer(get, set, fullTime, badge.GameObject, Get<Text>(Find(badge, BattleViewNode.Cnt)), btlView, refresh);
        ViewCtrl.SetActive(badge, false);
        return timer;
    }

    private void OnHomeBtn() =>
        MessageWindow.Ins.ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.Msg_BackHome), Close, null);

    private void OnGateBtn() => StageSelectWindow.Ins.OpenWindow();

    private void OnSklBtn(int id, EffectType type)
    {
        // A fallen king casts nothing; only the defeat window brings him back.
        if (CharaManager.Ins.Chara.IsDied)
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            var r = SkillManager.Ins.UseByKing(id);
            var val = type switch
            {
                EffectType.Heal => (long)SkillManager.Ins.Get(id)!.Val,
                EffectType.Cure => r ? 1L : 0L,
                _ => 0L,
            };
            ShowSkl(type, val, true, chara.LocalPosition);
        });
    }
}
