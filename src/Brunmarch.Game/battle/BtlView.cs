using System.Globalization;
using System.Numerics;
using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The battle screen: the battle view on the main canvas and the battle canvas with the actors, shown and hidden
/// together. It shows what the battle rules, actors, skills and windows report; it owns no rule.
/// </summary>
public sealed class BtlView
{
    private const int MAX_EFF_CNT = 50;

    private static BtlView? ins;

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
    private readonly Template? treasure;
    private readonly Template? treasureGold;
    private readonly Transform dropSpace;
    private readonly Vector2 po1;
    private readonly Vector2 po2;
    private readonly Template? enExplosion;
    private readonly Transform sklList;
    private readonly List<Button> sklBtnList = [];
    private readonly Text stgNo;
    private readonly Transform dmgSpace;
    private readonly Vector3 baseBtlBgPo;
    private readonly Transform chara;
    private readonly Transform enemy;
    private readonly CharaObject co;
    private readonly EnemyObject eo;
    private readonly Template? dmgN;
    private readonly Template? dmgC;
    private readonly Template? dmgM;
    private readonly Template? dmgPo;
    private readonly Template? dmgCo;
    private readonly Template? clearArea;
    private readonly Template? getEqMsg;
    private readonly Template? getExpGold;
    private readonly Template? heal;
    private readonly Template? meal;
    private readonly Template? cure;
    private readonly Template? kurenai;
    private readonly Template? judge;
    private readonly Template? gravity;
    private readonly Template? seiran;
    private readonly Template? delay;
    private readonly Template? kazaguruma;
    private readonly Template? embody;
    private readonly Template? sklName;
    private readonly Template? mtlImg;
    private readonly Vector2 woodPo;
    private readonly Vector2 stonePo;
    private readonly Vector2 ironPo;
    private readonly Vector2 glassPo;
    private readonly Vector2 diamondPo;
    private readonly Vector2 bravePo;
    private readonly Vector2 goldPo;
    private readonly PorsionTimer popPorsionA;
    private readonly PorsionTimer popPorsionB;
    private readonly PorsionTimer atkPorsion;
    private readonly PorsionTimer atsPorsion;
    private readonly List<Transform> solObjList = [];
    private int effCnt;

    private BtlView()
    {
        btlView = Find(ViewCtrl.GetCanvas(), "BattleView");
        btlCanvas = ViewCtrl.GetBtlCanvas();
        btlBg = Find(btlCanvas, "Img");
        btlBgImg = Get<Image>(btlBg);
        for (int i = 0; i < 10; i++)
        {
            solObjList.Add(Find(btlCanvas, "Sol" + i.ToString(CultureInfo.InvariantCulture)));
        }

        treasure = RsrcCtrl.LoadPrefabs("Btl/Treasure");
        treasureGold = RsrcCtrl.LoadPrefabs("Btl/TreasureGold");
        dropSpace = Find(btlView, "DropSpace");
        po1 = Flat(Find(dropSpace, "Po1").LocalPosition);
        po2 = Flat(Find(dropSpace, "Po2").LocalPosition);
        enExplosion = RsrcCtrl.LoadPrefabs("Btl/Explosion");

        enInfo = Find(btlView, "EnInfo");
        enHpBar = Get<Slider>(Find(enInfo, "HpBar"));
        enLv = Get<Text>(Find(enInfo, "Lv"));
        enName = Get<Text>(Find(enInfo, "Name"));
        var curtainT = Find(btlView, "Curtain");
        curtain = Get<Image>(curtainT);
        stgName = Get<Text>(Find(curtainT, "Name"));
        stgNo = Get<Text>(Find(btlView, "Bg/TtlImg/Text"));

        Get<Button>(Find(btlView, "Bg/HomeBtn")).OnClick.AddListener(OnHomeBtn);
        Get<Button>(Find(btlView, "Bg/GateBtn")).OnClick.AddListener(OnGateBtn);

        sklList = Find(btlView, "Bg/Skl");
        foreach (var child in sklList.Children)
        {
            if (int.TryParse(child.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                var btn = Get<Button>(child);
                var type = SkillDefine.SklIdToEffctType(id);
                btn.OnClick.AddListener(() => OnSklBtn(id, type));
                sklBtnList.Add(btn);
            }
        }

        dmgSpace = Find(btlView, "DmgSpace");
        baseBtlBgPo = new Vector3(btlBg.LocalPosition.X, btlBg.LocalPosition.Y, 0f);
        chara = Find(btlCanvas, "King");
        enemy = Find(btlCanvas, "Enemy");
        co = Get<CharaObject>(chara);
        eo = Get<EnemyObject>(enemy);

        dmgN = RsrcCtrl.LoadPrefabs("Btl/EfDmgN");
        dmgC = RsrcCtrl.LoadPrefabs("Btl/EfDmgC");
        dmgM = RsrcCtrl.LoadPrefabs("Btl/EfDmgM");
        dmgPo = RsrcCtrl.LoadPrefabs("Btl/EfDmgPo");
        dmgCo = RsrcCtrl.LoadPrefabs("Btl/EfDmgCo");
        clearArea = RsrcCtrl.LoadPrefabs("Btl/ClearArea");
        getEqMsg = RsrcCtrl.LoadPrefabs("Btl/GetEqMsg");
        getExpGold = RsrcCtrl.LoadPrefabs("Btl/GetExpGold");
        heal = RsrcCtrl.LoadPrefabs("Btl/EfHeal");
        meal = RsrcCtrl.LoadPrefabs("Btl/EfMeal");
        cure = RsrcCtrl.LoadPrefabs("Btl/EfCure");
        kurenai = RsrcCtrl.LoadPrefabs("Btl/EfKurenai");
        judge = RsrcCtrl.LoadPrefabs("Btl/EfJudge");
        gravity = RsrcCtrl.LoadPrefabs("Btl/EfGravity");
        seiran = RsrcCtrl.LoadPrefabs("Btl/EfSeiran");
        delay = RsrcCtrl.LoadPrefabs("Btl/EfDelay");
        kazaguruma = RsrcCtrl.LoadPrefabs("Btl/EfKazaguruma");
        embody = RsrcCtrl.LoadPrefabs("Btl/EfEmbody");
        sklName = RsrcCtrl.LoadPrefabs("Btl/SklName");
        mtlImg = RsrcCtrl.LoadPrefabs("Btl/MtlImg");

        woodPo = Flat(Find(dropSpace, "MtlWood").Position);
        stonePo = Flat(Find(dropSpace, "MtlStone").Position);
        ironPo = Flat(Find(dropSpace, "MtlIron").Position);
        glassPo = Flat(Find(dropSpace, "MtlGlass").Position);
        diamondPo = Flat(Find(dropSpace, "MtlDiamond").Position);
        bravePo = Flat(Find(dropSpace, "MtlBraveStone").Position);
        goldPo = Flat(Find(dropSpace, "MtlGold").Position);

        popPorsionA = Porsion("PopPorsionA", () => TempData.PopPorsionATime, v => TempData.PopPorsionATime = v, 180, () => BtlManager.Ins.UpdatePopSpd());
        popPorsionB = Porsion("PopPorsionB", () => TempData.PopPorsionBTime, v => TempData.PopPorsionBTime = v, 180, () => BtlManager.Ins.UpdatePopSpd());
        atkPorsion = Porsion("AtkPorsion", () => TempData.AtkPorsionTime, v => TempData.AtkPorsionTime = v, 1200, () => CharaManager.Ins.UpdateStatus());
        atsPorsion = Porsion("AtsPorsion", () => TempData.AtsPorsionTime, v => TempData.AtsPorsionTime = v, 60, () => CharaManager.Ins.UpdateStatus());
    }

    /// <summary>The kind of a battle damage number.</summary>
    public enum DmgType
    {
        Nomal = 0,
        Critical = 1,
        Poison = 2,
        Confusion = 3,
    }

    public static BtlView Ins
    {
        get
        {
            if (ins == null)
            {
                ins = new BtlView();
                ResetRegistry.Register(() => ins = null);
            }

            return ins;
        }
    }

    /// <summary>The king's battle actor.</summary>
    public CharaObject Co => co;

    /// <summary>The enemy's battle actor.</summary>
    public EnemyObject Eo => eo;

    /// <summary>
    /// Grows at every opening, closing and defeat. A delayed battle step keeps the value it was made with and does
    /// nothing once it differs, so no curtain step or enemy of an earlier battle turns up in a later one.
    /// </summary>
    public int BtlGen { get; private set; }

    public bool IsOpen => btlView.GameObject.ActiveSelf;

    public void Open(int stageNo)
    {
        int gen = NextGen();
        AudioManager.Ins.PlayBgmBtl();
        ViewCtrl.SetActive(btlCanvas, false);
        ViewCtrl.SetActive(btlView, false);
        StageManager.Ins.SetStageNo(stageNo);
        ViewCtrl.SetActive(btlView, true);
        EnemyManager.Ins.InitEnemy();
        eo.Init();
        UpdateBtlView();
        stgName.Value = StageManager.Ins.GetArea(stageNo)?.Name ?? string.Empty;
        ViewCtrl.SetActive(curtain.GameObject, true);
        ViewCtrl.ToAlpha(curtain, 1f, 0f);
        ViewCtrl.ToAlpha(stgName, 1f, 0f);
        UpdateSol();
        CanUseSkl();
        Later(gen, BtlManager.Ins.EnPopSpd, () =>
        {
            float t = BtlManager.Ins.EnPopSpd;
            ViewCtrl.ToAlpha(curtain, 0f, t);
            ViewCtrl.ToAlpha(stgName, 0f, t);
            ViewCtrl.SetActive(btlCanvas, true);
            Later(gen, BtlManager.Ins.EnPopSpd, () => ViewCtrl.SetActive(curtain.GameObject, false));
        });
    }

    public void Close()
    {
        NextGen();
        ViewCtrl.SetActive(btlCanvas, false);
        ViewCtrl.SetActive(btlView, false);
        TownView.Ins.Open();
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

    public void UpdateBtlView()
    {
        var sm = StageManager.Ins;
        var en = EnemyManager.Ins.Enemy;
        enLv.Value = "Lv " + (en?.Lv ?? 0L).ToString(CultureInfo.InvariantCulture);
        enName.Value = en?.Name ?? string.Empty;
        btlBgImg.Sprite = sm.NowStage?.Img;
        string counter = sm.IsClearedStage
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

        float m = (float)en.MaxHp;
        ViewCtrl.CntUpSliderVal(enHpBar, (float)en.Hp / m, (float)Math.Max(en.Hp - addDmg, 0L) / m, 0.2f);
    }

    public void ShowEfDmg(bool isCh, long dmg, bool isHit, DmgType dt)
    {
        if (SettingManager.Ins.IsLightEff || effCnt > MAX_EFF_CNT)
        {
            return;
        }

        var target = isCh ? chara : enemy;
        effCnt++;
        Template? tpl;
        if (!isHit)
        {
            tpl = dmgM;
        }
        else
        {
            switch (dt)
            {
                case DmgType.Confusion:
                    tpl = dmgCo;
                    AudioManager.Ins.PlaySeConfusion();
                    ShakeTarget(target);
                    break;
                case DmgType.Poison:
                    tpl = dmgPo;
                    AudioManager.Ins.PlaySePoison();
                    ShakeTarget(target);
                    break;
                case DmgType.Critical:
                    tpl = dmgC;
                    AudioManager.Ins.PlaySeDmgC();
                    ShakeBg(0.1f);
                    ShakeTarget(target);
                    break;
                default:
                    tpl = dmgN;
                    AudioManager.Ins.PlaySeDmgN();
                    ShakeTarget(target);
                    break;
            }
        }

        int rx = RndCtrl.GetValue(-50, 50);
        int ry = RndCtrl.GetValue(-50, 50);
        var num = Spawn(tpl, dmgSpace);
        if (num != null)
        {
            if (isHit)
            {
                SetText(num, "Dmg", dmg.ToString(CultureInfo.InvariantCulture));
            }

            var p = target.LocalPosition;
            num.LocalPosition = new Vector3(p.X + rx, p.Y + ry, 0f);
            ViewCtrl.DestroyObj(num, 0.3f);
        }

        InvokeCtrl.Ins.Do(() => effCnt--, 0.3f);
    }

    public void DieEnemy()
    {
        ViewCtrl.SetActive(enInfo, false);
        if (SettingManager.Ins.IsLightEff)
        {
            return;
        }

        AudioManager.Ins.PlaySeExplosion();
        var ex = Spawn(enExplosion, btlView);
        if (ex != null)
        {
            ex.LocalPosition = enemy.LocalPosition;
            ViewCtrl.DestroyObj(ex, 0.3f);
        }

        ShakeBg(0.2f);
    }

    public void ShowSkl(EffectType type, long val, bool toCh, Vector3 me)
    {
        if (SettingManager.Ins.IsLightEff)
        {
            // Light effects drop the show, never the gold the effect pays.
            if (type == EffectType.GetGold)
            {
                ShowGetMtl(MaterialType.Gold, 20);
            }

            return;
        }

        var target = toCh ? chara : enemy;
        float a = target.LocalPosition.X;
        float b = target.LocalPosition.Y;
        Transform? eff = null;
        bool jitter = false;
        switch (type)
        {
            case EffectType.Heal:
            case EffectType.Health:
                AudioManager.Ins.PlaySeHeal();
                eff = Spawn(heal, btlView);
                SetText(eff, "Cnt", val.ToString(CultureInfo.InvariantCulture));
                jitter = true;
                break;
            case EffectType.Meal:
            case EffectType.Mealth:
                AudioManager.Ins.PlaySeMeal();
                eff = Spawn(meal, btlView);
                SetText(eff, "Cnt", val.ToString(CultureInfo.InvariantCulture));
                jitter = true;
                break;
            case EffectType.Cure:
                eff = Spawn(cure, btlView);
                if (val == 1L)
                {
                    AudioManager.Ins.PlaySeCure();
                    eff?.Find("Msg")?.GameObject.SetActive(false);
                }
                else
                {
                    eff?.Find("Cure")?.GameObject.SetActive(false);
                    jitter = true;
                }

                break;
            case EffectType.Kurenai:
                AudioManager.Ins.PlaySeKurenai();
                eff = Spawn(kurenai, btlView);
                jitter = true;
                break;
            case EffectType.Judge:
                AudioManager.Ins.PlaySeJudge();
                eff = Spawn(judge, btlView);
                break;
            case EffectType.Gravity:
                AudioManager.Ins.PlaySeGravity();
                eff = Spawn(gravity, btlView);
                break;
            case EffectType.Seiran:
                AudioManager.Ins.PlaySeSeiran();
                eff = Spawn(seiran, btlView);
                break;
            case EffectType.Delay:
                AudioManager.Ins.PlaySeDelay();
                eff = Spawn(delay, btlView);
                break;
            case EffectType.Kazaguruma:
                AudioManager.Ins.PlaySeKazaguruma();
                eff = Spawn(kazaguruma, btlView);
                break;
            case EffectType.Embody:
                AudioManager.Ins.PlaySeEmbody();
                eff = Spawn(embody, btlView);
                break;
            case EffectType.Berserk:
                AudioManager.Ins.PlaySeBerserk();
                ShowPowerUp(type, true);
                break;
            case EffectType.Protection:
                AudioManager.Ins.PlaySeProtection();
                ShowPowerUp(type, true);
                break;
            case EffectType.Velocity:
                AudioManager.Ins.PlaySeVelocity();
                ShowPowerUp(type, true);
                break;
            case EffectType.GetGold:
                AudioManager.Ins.PlaySeGold();
                ShowGetExpGold(0L, val);
                ShowGetMtl(MaterialType.Gold, 20);
                break;
        }

        eff ??= Empty("Ef", btlView);
        if (jitter)
        {
            int rx = RndCtrl.GetValue(-50, 50);
            int ry = RndCtrl.GetValue(-50, 50);
            eff.LocalPosition = new Vector3(a + rx, b + ry, 0f);
        }
        else
        {
            eff.LocalPosition = new Vector3(a, b, 0f);
        }

        ViewCtrl.DestroyObj(eff, 0.7f);
        var label = Spawn(sklName, btlView);
        if (label != null)
        {
            Get<Text>(label).Value = Lc.Get(type);
            label.LocalPosition = new Vector3(me.X + 50f, me.Y - 30f, me.Z);
            ViewCtrl.DestroyObj(label, 1f);
        }
    }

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

    /// <summary>Shows the placed soldiers in their slots.</summary>
    public void UpdateSol()
    {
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

    public void ShowGetExpGold(long exp, long gold)
    {
        if (SettingManager.Ins.IsLightEff)
        {
            return;
        }

        var pop = Spawn(getExpGold, btlView);
        if (pop == null)
        {
            return;
        }

        ShowGain(pop, "Exp", exp);
        ShowGain(pop, "Gold", gold);
        ViewCtrl.DestroyObj(pop, 0.5f);
    }

    public void ShowShortMsg(string msg)
    {
        AudioManager.Ins.PlaySeGet();
        var pop = Spawn(getEqMsg, btlView);
        if (pop != null)
        {
            SetText(pop, "Msg", msg);
            ViewCtrl.DestroyObj(pop, 0.5f);
        }
    }

    public void ShowClearArea()
    {
        if (SettingManager.Ins.IsLightEff)
        {
            return;
        }

        AudioManager.Ins.PlaySeClear();
        var banner = Spawn(clearArea, btlView);
        if (banner != null)
        {
            ViewCtrl.DestroyObj(banner, 1.5f);
        }
    }

    /// <summary>A gold chest worth three times the fallen enemy's gold, scaled by the king's chest value.</summary>
    public void DropTreasureGold(float goldPer)
    {
        long gold = (long)((float)((EnemyManager.Ins.Enemy?.Gold ?? 0L) * 3L) * goldPer);
        void Action()
        {
            AudioManager.Ins.PlaySeGold();
            MaterialManager.Ins.AddCnt(MaterialType.Gold, gold, true);
            ShowGetMtl(MaterialType.Gold, 10);
        }

        if (SettingManager.Ins.IsAutoGet)
        {
            Action();
        }
        else if (treasureGold != null)
        {
            DropTreasure(ViewCtrl.InstantiateTransform(treasureGold), Action);
        }
    }

    /// <summary>Places a chest at a random point of the drop area; a tap takes it once, and it expires after 60 s.</summary>
    public void DropTreasure(Transform t, Action ac)
    {
        t.SetParent(dropSpace);
        t.LocalPosition = RandomDropPoint();
        bool isTaken = false;
        var btn = t.GameObject.GetComponent<Button>();
        btn?.OnClick.AddListener(() =>
        {
            // Two taps in one frame must not pay twice.
            if (isTaken)
            {
                return;
            }

            isTaken = true;
            ac();
            InvokeCtrl.Ins.Dest(t, 0f);
        });
        InvokeCtrl.Ins.Dest(t, 60f);
    }

    /// <summary>Flying icons to the counter's marker, and the materials into the wallet 0.7 s after the call.</summary>
    public void ShowGetMtl(MaterialType type, int cnt)
    {
        if (!SettingManager.Ins.IsLightEff && mtlImg != null)
        {
            var sprite = ImgCtrl.GetMtl(type);
            var target = type switch
            {
                MaterialType.Gold => goldPo,
                MaterialType.Diamond => diamondPo,
                MaterialType.BraveStone => bravePo,
                MaterialType.Stone => stonePo,
                MaterialType.Iron => ironPo,
                MaterialType.Glass => glassPo,
                _ => woodPo,
            };
            for (int i = 0; i < cnt; i++)
            {
                var icon = Spawn(mtlImg, dropSpace)!;
                Get<Image>(icon).Sprite = sprite;
                icon.LocalPosition = RandomDropPoint();
                Tween.LocalJump(icon, icon.LocalPosition, 35f, 3, 0.5f).OnComplete(() =>
                    Tween.Move(icon, new Vector3(target.X, target.Y, 0f), 0.3f).OnComplete(() => InvokeCtrl.Ins.Dest(icon, 0f)));
            }
        }

        InvokeCtrl.Ins.Do(() => MaterialManager.Ins.AddCnt(type, cnt, true), 0.7f);
    }

    private static Transform Find(Transform parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"\"{parent.GameObject.Name}\" has no child \"{path}\".");

    private static T Get<T>(Transform t)
        where T : Component =>
        t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{t.GameObject.Name}\" has no {typeof(T).Name}.");

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Transform? Spawn(Template? template, Transform parent)
    {
        if (template == null)
        {
            return null;
        }

        var t = ViewCtrl.InstantiateTransform(template);
        t.SetParent(parent);
        return t;
    }

    private static Transform Empty(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        return go.Transform;
    }

    private static void SetText(Transform? t, string path, string value)
    {
        var text = t?.Find(path)?.GameObject.GetComponent<Text>();
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static void ShowGain(Transform pop, string name, long val)
    {
        var part = pop.Find(name);
        if (part == null)
        {
            return;
        }

        ViewCtrl.SetActive(part, val != 0L);
        if (val != 0L)
        {
            SetText(part, "Cnt", "+ " + val.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void ShakeTarget(Transform target) => ViewCtrl.ShakeObjPosition(target, 0.1f, 10f, 20, 180f, false, true);

    private Vector3 RandomDropPoint()
    {
        float x = RndCtrl.GetValue(po1.X, po2.X);
        float y = RndCtrl.GetValue(po2.Y, po1.Y);
        return new Vector3(x, y, 0f);
    }

    private void ShakeBg(float duration)
    {
        ViewCtrl.ShakeUiPosition(btlBg, duration, 3f, 30, 180f, false, false);
        InvokeCtrl.Ins.Do(() => btlBg.LocalPosition = baseBtlBgPo, 0.25f);
    }

    private PorsionTimer Porsion(string name, Func<int> get, Action<int> set, int fullTime, Action refresh)
    {
        var badge = Find(btlView, name);
        var timer = new PorsionTimer(get, set, fullTime, badge.GameObject, Get<Text>(Find(badge, "Cnt")), btlView, refresh);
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

        bool r = SkillManager.Ins.UseByKing(id);
        long val = type switch
        {
            EffectType.Heal => (long)SkillManager.Ins.Get(id)!.Val,
            EffectType.Cure => r ? 1L : 0L,
            _ => 0L,
        };
        ShowSkl(type, val, true, chara.LocalPosition);
    }
}
