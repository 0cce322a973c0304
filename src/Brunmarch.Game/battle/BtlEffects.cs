/*
 * Puts the short-lived feedback of a fight on the battle view. The constructor loads the templates
 * once; the Show methods spawn from them and schedule each object's removal. Damage numbers take
 * another path: they come from a pool, go back after 0.3 s and are counted in effCnt so that a
 * burst stays bounded. Skill effects are chosen in Effect, which sometimes hands the display to
 * the view and returns no object. The name plates are told of new numbers and effects only after
 * these have been placed and fitted.
 */
using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using static Brunmarch.Game.Battle.BtlLookup;

namespace Brunmarch.Game.Battle;

/// <summary>
/// What the battle screen shows of a fight: damage numbers, the enemy's explosion, skill effects with their names,
/// and the short pop-ups. Light effects switch all of it off except the short messages.
/// </summary>
internal sealed class BtlEffects
{
    /// <summary>
    /// The test is "greater than" and runs before the count is raised: a call that finds 50 still
    /// passes and makes it 51, and a call that finds 51 is dropped.
    /// </summary>
    private const int MAX_EFF_CNT = 50;

    // How far a fighter who is hit shakes.
    private const float SHAKE = 10f;

    private readonly BtlView view;
    private readonly Transform btlView;
    private readonly Transform btlBg;
    /// <summary>
    /// Rest position of the background with Z set to 0, read once in the constructor. ShakeBg
    /// writes it back after a shake, so this object must be built while the background is at rest.
    /// </summary>
    private readonly Vector3 baseBtlBgPo;
    private readonly Transform dmgSpace;
    private readonly Transform chara;
    private readonly Transform enemy;
    private readonly Template? enExplosion;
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
    private readonly DmgNumberPool dmgNumbers;
    private readonly SklNamePlates names;
    /// <summary>
    /// Raised once by each accepted ShowEfDmg call and lowered 0.3 s later, whether or not a number
    /// could be shown. The two steps must stay paired: a lost decrement would use up a place under
    /// the cap for good.
    /// </summary>
    private int effCnt;

    public BtlEffects(BtlView view, Transform btlView, Transform btlBg, Transform dmgSpace, Transform chara, Transform enemy, Template? enExplosion)
    {
        this.view = view;
        this.btlView = btlView;
        this.btlBg = btlBg;
        this.dmgSpace = dmgSpace;
        this.chara = chara;
        this.enemy = enemy;
        this.enExplosion = enExplosion;
        baseBtlBgPo = new Vector3(btlBg.LocalPosition.X, btlBg.LocalPosition.Y, 0f);
        dmgNumbers = new DmgNumberPool(btlView, dmgSpace);
        // The plates receive the same SHAKE distance that ShakeTarget uses, so a change to the
        // constant reaches both.
        names = new SklNamePlates(Find(chara, BtlCanvasNode.State), SHAKE);
        dmgN = RsrcCtrl.LoadPrefabs(EfDmgNNode.Prefab);
        dmgC = RsrcCtrl.LoadPrefabs(EfDmgCNode.Prefab);
        dmgM = RsrcCtrl.LoadPrefabs(EfDmgMNode.Prefab);
        dmgPo = RsrcCtrl.LoadPrefabs(EfDmgPoNode.Prefab);
        dmgCo = RsrcCtrl.LoadPrefabs(EfDmgCoNode.Prefab);
        clearArea = RsrcCtrl.LoadPrefabs(ClearAreaNode.Prefab);
        getEqMsg = RsrcCtrl.LoadPrefabs(GetEqMsgNode.Prefab);
        getExpGold = RsrcCtrl.LoadPrefabs(GetExpGoldNode.Prefab);
        heal = RsrcCtrl.LoadPrefabs(EfHealNode.Prefab);
        meal = RsrcCtrl.LoadPrefabs(EfMealNode.Prefab);
        cure = RsrcCtrl.LoadPrefabs(EfCureNode.Prefab);
        kurenai = RsrcCtrl.LoadPrefabs(EfKurenaiNode.Prefab);
        judge = RsrcCtrl.LoadPrefabs(EfJudgeNode.Prefab);
        gravity = RsrcCtrl.LoadPrefabs(EfGravityNode.Prefab);
        seiran = RsrcCtrl.LoadPrefabs(EfSeiranNode.Prefab);
        delay = RsrcCtrl.LoadPrefabs(EfDelayNode.Prefab);
        kazaguruma = RsrcCtrl.LoadPrefabs(EfKazagurumaNode.Prefab);
        embody = RsrcCtrl.LoadPrefabs(EfEmbodyNode.Prefab);
        sklName = RsrcCtrl.LoadPrefabs(SklNameNode.Prefab);
    }

    /// <summary>Damage numbers alive now; at most 51 are shown at once.</summary>
    public int EffCnt => effCnt;

    /// <summary>
    /// Shows one blow on the chara (isCh) or on the enemy. The sound and the shake are chosen after
    /// the light-effects and cap check, so a dropped call is silent and still as well.
    /// </summary>
    public void ShowEfDmg(bool isCh, long dmg, bool isHit, BtlView.DmgType dt)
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
            // A miss ignores dt: it has its own template, makes no sound, shakes nobody and gets
            // no number written into it.
            tpl = dmgM;
        }
        else
        {
            switch (dt)
            {
                case BtlView.DmgType.Confusion:
                    tpl = dmgCo;
                    AudioManager.Ins.PlaySeConfusion();
                    ShakeTarget(target);
                    break;
                case BtlView.DmgType.Poison:
                    tpl = dmgPo;
                    AudioManager.Ins.PlaySePoison();
                    ShakeTarget(target);
                    break;
                case BtlView.DmgType.Critical:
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

        var rx = RndCtrl.GetValue(-50, 50);
        var ry = RndCtrl.GetValue(-50, 50);
        // By now the sound and shake have run, so a hit is still heard and felt when no number
        // comes back.
        var (num, reused) = dmgNumbers.Take(tpl);
        if (num != null)
        {
            if (isHit)
            {
                SetText(num, BtlLook.Dmg, dmg.ToString(CultureInfo.InvariantCulture));
            }

            // The number lands at the target plus the random offset: a target at (100, 200) with
            // rx = -20 and ry = 35 gives (80, 235). Fit and KeepClear follow because they work on
            // the number where it has been placed.
            var p = target.LocalPosition;
            num.LocalPosition = new Vector3(p.X + rx, p.Y + ry, 0f);
            StageFit.Fit(num);
            names.KeepClear(num);
            if (reused)
            {
                // A reused number has already floated once, so its motion is started again, after
                // it has been moved to the new spot.
                num.GameObject.GetComponent<FloatUp>()?.Replay();
            }

            // The number goes back under the template it was taken with; under another one, a
            // later critical hit could be handed a miss.
            InvokeCtrl.Ins.Do(() => dmgNumbers.Put(tpl!, num), 0.3f);
        }

        InvokeCtrl.Ins.Do(() => effCnt--, 0.3f);
    }

    /// <summary>
    /// The explosion copies the enemy's position at the moment of the call and does not follow it
    /// afterwards. The background shakes even when no explosion could be spawned.
    /// </summary>
    public void DieEnemy()
    {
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

    /// <summary>
    /// Plays a skill's effect on its target and shows the skill's name near the point me, normally
    /// where the user stands, so the two can be far apart. What val means depends on the type: an
    /// amount for heals and gold, a switch for Cure.
    /// </summary>
    public void ShowSkl(EffectType type, long val, bool toCh, Vector3 me)
    {
        if (SettingManager.Ins.IsLightEff)
        {
            // Light effects drop the show, never the gold the effect pays.
            if (type == EffectType.GetGold)
            {
                view.ShowGetMtl(MaterialType.Gold, 20);
            }

            return;
        }

        var target = toCh ? chara : enemy;
        var (eff, jitter) = Effect(type, val);
        // Some types have no object of their own; an empty one takes its place so that the
        // placing, fitting and removal below need no null checks.
        eff ??= Empty("Ef", btlView);
        var p = target.LocalPosition;
        if (jitter)
        {
            var rx = RndCtrl.GetValue(-50, 50);
            var ry = RndCtrl.GetValue(-50, 50);
            eff.LocalPosition = new Vector3(p.X + rx, p.Y + ry, 0f);
        }
        else
        {
            eff.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }

        StageFit.Fit(eff);
        ViewCtrl.DestroyObj(eff, 0.7f);
        var label = Spawn(sklName, btlView);
        if (label != null)
        {
            Get<Text>(label).Value = Lc.Get(type);
            // The name sits 50 to the right of me and 30 below it, and it stays 1 s, outlasting
            // the effect's 0.7 s.
            label.LocalPosition = new Vector3(me.X + 50f, me.Y - 30f, me.Z);
            StageFit.Fit(label);
            names.Show(label);
            ViewCtrl.DestroyObj(label, 1f);
        }

        // This comes after names.Show, so the label just added is already among the plates when
        // they are kept clear of the effect.
        names.KeepClear(eff);
    }

    /// <summary>
    /// Either amount may be 0, which hides its row; with exp 0 and gold 120 only "+ 120" is seen.
    /// </summary>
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

        ShowGain(pop, GetExpGoldNode.Exp, exp);
        ShowGain(pop, GetExpGoldNode.Gold, gold);
        StageFit.Fit(pop);
        ViewCtrl.DestroyObj(pop, 0.5f);
    }

    /// <summary>
    /// There is no light-effects check here, because these messages carry news the player needs,
    /// such as a full bag.
    /// </summary>
    public void ShowShortMsg(string msg)
    {
        AudioManager.Ins.PlaySeGet();
        var pop = Spawn(getEqMsg, btlView);
        if (pop != null)
        {
            SetText(pop, GetEqMsgNode.Msg, msg);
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

    private static void ShowGain(Transform pop, string name, long val)
    {
        var part = pop.Find(name);
        if (part == null)
        {
            return;
        }

        // The row is switched on as well as off, so the result does not depend on the state the
        // template was saved in.
        ViewCtrl.SetActive(part, val != 0L);
        if (val != 0L)
        {
            SetText(part, GetExpGoldNode.Cnt, "+ " + val.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void ShakeTarget(Transform target) => ViewCtrl.ShakeObjPosition(target, 0.1f, SHAKE, 20, 180f, false, true);

    // The effect object of a type with its sound, and whether it lands with a random offset.
    private (Transform? Eff, bool Jitter) Effect(EffectType type, long val)
    {
        // A null object is a normal result: power-ups and gold are shown through other calls, and
        // unlisted types have no effect object. ShowSkl still shows the skill's name for them.
        switch (type)
        {
            case EffectType.Heal:
            case EffectType.Health:
                AudioManager.Ins.PlaySeHeal();
                return (Counted(heal, val), true);
            case EffectType.Meal:
            case EffectType.Mealth:
                AudioManager.Ins.PlaySeMeal();
                return (Counted(meal, val), true);
            case EffectType.Cure:
                var eff = Spawn(cure, btlView);
                // For Cure, val picks one of two looks of the same template. With 1 the message
                // part is hidden and the cure plays with its sound, centred on the target; with
                // any other value the cure part is hidden and the message appears silently at a
                // random offset.
                if (val == 1L)
                {
                    AudioManager.Ins.PlaySeCure();
                    eff?.Find(EfCureNode.Msg)?.GameObject.SetActive(false);
                    return (eff, false);
                }

                eff?.Find(EfCureNode.Cure)?.GameObject.SetActive(false);
                return (eff, true);
            case EffectType.Kurenai:
                AudioManager.Ins.PlaySeKurenai();
                return (Spawn(kurenai, btlView), true);
            case EffectType.Judge:
                AudioManager.Ins.PlaySeJudge();
                return (Spawn(judge, btlView), false);
            case EffectType.Gravity:
                AudioManager.Ins.PlaySeGravity();
                return (Spawn(gravity, btlView), false);
            case EffectType.Seiran:
                AudioManager.Ins.PlaySeSeiran();
                return (Spawn(seiran, btlView), false);
            case EffectType.Delay:
                AudioManager.Ins.PlaySeDelay();
                return (Spawn(delay, btlView), false);
            case EffectType.Kazaguruma:
                AudioManager.Ins.PlaySeKazaguruma();
                return (Spawn(kazaguruma, btlView), false);
            case EffectType.Embody:
                AudioManager.Ins.PlaySeEmbody();
                return (Spawn(embody, btlView), false);
            case EffectType.Berserk:
                AudioManager.Ins.PlaySeBerserk();
                view.ShowPowerUp(type, true);
                return (null, false);
            case EffectType.Protection:
                AudioManager.Ins.PlaySeProtection();
                view.ShowPowerUp(type, true);
                return (null, false);
            case EffectType.Velocity:
                AudioManager.Ins.PlaySeVelocity();
                view.ShowPowerUp(type, true);
                return (null, false);
            case EffectType.GetGold:
                AudioManager.Ins.PlaySeGold();
                // Exp is passed as 0 to hide its row, so val 500 reads just "+ 500". The 20 given
                // to the view is fixed and does not depend on val.
                ShowGetExpGold(0L, val);
                view.ShowGetMtl(MaterialType.Gold, 20);
                return (null, false);
            default:
                return (null, false);
        }
    }

    private Transform? Counted(Template? template, long val)
    {
        var eff = Spawn(template, btlView);
        SetText(eff, BtlLook.Cnt, val.ToString(CultureInfo.InvariantCulture));
        return eff;
    }

    /// <summary>
    /// The reset comes 0.25 s after the start, so duration must stay below that; the callers use
    /// 0.1 and 0.2. A longer shake would be pulled back to rest while still running.
    /// </summary>
    private void ShakeBg(float duration)
    {
        ViewCtrl.ShakeUiPosition(btlBg, duration, 3f, 30, 180f, false, false);
        InvokeCtrl.Ins.Do(() => btlBg.LocalPosition = baseBtlBgPo, 0.25f);
    }
}
