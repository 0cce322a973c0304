/*
 * Runs one soldier slot in battle. ChangeSol fills the slot and loads its pictures; each fixed
 * update calls Step, which advances a timer per skill and hands a skill whose wait is over to Atk.
 * Atk rolls the skill's chance and carries the effect out through the battle managers and the
 * view. The timers belong to the slot, not to the soldier, and stand still while a death or the
 * king's sleep halts the fight.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Battle;

/// <summary>A soldier slot's battle actor: the two skill turns of its soldier and its walk frames.</summary>
public sealed class SoldierObject : Component
{
    private const float WALK_SPD = 0.3f;

    private readonly WalkFrames imgList = new();
    /// <summary>
    /// Seconds since the slot's first skill last took its turn, counted only while the fight runs.
    /// </summary>
    private float skl0WaitTime;
    private float skl1WaitTime;
    private bool haveSkl1;
    private SpriteRenderer? sr;
    private Soldier? sol;

    /// <summary>Puts a home soldier into this slot; the skill timers keep their values.</summary>
    public void ChangeSol(int id)
    {
        sr ??= RequireSr();
        sol = SoldierManager.Ins.GetSol(id);
        // An id without a soldier gives base id 0 for the pictures; Step then runs the walk frames
        // but no skill turns.
        var baseId = sol?.BaseId ?? 0;
        imgList.Load(n => ImgCtrl.GetSol(baseId, n));
        imgList.Show(sr, 0);
        haveSkl1 = sol != null && sol.Skills[1].BaseId != SoldierDefine.SKL_NONE;
    }

    /// <summary>One turn of a soldier skill: the attack frame, then the skill when its chance comes up.</summary>
    public void Atk(SoldierSkill ss)
    {
        imgList.Strike(sr);
        // Step has already reset the timer and the attack frame is set, so a failed roll uses up
        // the turn.
        if (!(RndCtrl.GetValue() < ss.Prob2))
        {
            return;
        }

        var me = Transform.LocalPosition;
        var val = ss.Val;
        var btl = BtlManager.Ins;
        var view = BtlView.Ins;
        var ch = CharaManager.Ins.Chara;
        // A skill id without a case here ends its turn with the attack frame alone.
        switch (ss.BaseId)
        {
            case SoldierDefine.SKL_NML_ATK:
                btl.AtkChToEn((long)val);
                break;
            case SoldierDefine.SKL_HEAL:
                CommonView.Ins.UpdateDownItem((long)val, 0L, 0L);
                view.ShowSkl(EffectType.Heal, (long)val, true, me);
                break;
            case SoldierDefine.SKL_MEAL:
                CommonView.Ins.UpdateDownItem(0L, (long)val, 0L);
                view.ShowSkl(EffectType.Meal, (long)val, true, me);
                break;
            case SoldierDefine.SKL_GET_GOLD:
                // Val is a percentage of the enemy's gold, cut to a whole number: 255 gold at 10
                // gives 25.5, so 25. Without an enemy it is 0.
                var g = (long)((float)(EnemyManager.Ins.Enemy?.Gold ?? 0L) * val / 100f);
                MaterialManager.Ins.AddCnt(MaterialType.Gold, g, true);
                view.ShowSkl(EffectType.GetGold, g, false, me);
                break;
            case SoldierDefine.SKL_SEIRAN:
                Strike(val, EffectType.Seiran, me);
                break;
            case SoldierDefine.SKL_DELAY:
                for (var i = 0; i < 5; i++)
                {
                    btl.AtkChToEn((long)val);
                }

                view.ShowSkl(EffectType.Delay, 0L, false, me);
                break;
            case SoldierDefine.SKL_CURE:
                // Rolled once and kept, so that the effect shown and the state change agree.
                var cured = RndCtrl.GetValue() < val / 100f;
                view.ShowSkl(EffectType.Cure, cured ? 1L : 0L, true, me);
                if (cured)
                {
                    CharaManager.Ins.SetAbnomalState(AbnomalState.Nomal);
                }

                break;
            case SoldierDefine.SKL_KURENAI:
                Strike(val, EffectType.Kurenai, me);
                break;
            case SoldierDefine.SKL_JUDGE:
                Strike(val, EffectType.Judge, me);
                break;
            case SoldierDefine.SKL_HEALTH:
                // Val is a percentage of the king's maximum HP: 1250 at 3 gives 37.5, cut to 37.
                var h = (long)((float)ch.MaxHp * val / 100f);
                CommonView.Ins.UpdateDownItem(h, 0L, 0L);
                view.ShowSkl(EffectType.Health, h, true, me);
                break;
            case SoldierDefine.SKL_MEALTH:
                var m = (long)((float)ch.MaxMp * val / 100f);
                CommonView.Ins.UpdateDownItem(0L, m, 0L);
                view.ShowSkl(EffectType.Mealth, m, true, me);
                break;
            case SoldierDefine.SKL_GRAVITY:
                Strike(val, EffectType.Gravity, me);
                break;
            case SoldierDefine.SKL_EMBODY:
                Strike(val, EffectType.Embody, me);
                break;
            case SoldierDefine.SKL_KAZAGURUMA:
                Strike(val, EffectType.Kazaguruma, me);
                break;
            case SoldierDefine.SKL_PROTECT:
                Buff(SkillDefine.SKL103, EffectType.Protection, me);
                break;
            case SoldierDefine.SKL_BERSERK:
                Buff(SkillDefine.SKL102, EffectType.Berserk, me);
                break;
            case SoldierDefine.SKL_VELOCITY:
                Buff(SkillDefine.SKL104, EffectType.Velocity, me);
                break;
        }
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    /// <summary>One fixed step of dt seconds.</summary>
    internal void Step(float dt)
    {
        var ch = CharaManager.Ins.Chara;
        var en = EnemyManager.Ins.Enemy;
        // While this fails the timers keep their values, so a wait goes on where it stopped once
        // the king wakes or a living enemy stands there.
        if (sol != null && !ch.IsDied && en != null && !en.IsDied && ch.AbnlState != AbnomalState.Sleep)
        {
            var s0 = sol.Skills[0];
            // The test is strict and comes before the adding, and the step that fires adds no
            // time: with a wait of 1 s and dt 0.25, five steps bring the timer to 1.25 and the
            // sixth fires.
            if (skl0WaitTime > s0.interval + s0.charaAts)
            {
                skl0WaitTime = 0f;
                Atk(s0);
            }
            else
            {
                skl0WaitTime += dt;
            }

            if (haveSkl1)
            {
                var s1 = sol.Skills[1];
                if (skl1WaitTime > s1.interval + s1.charaAts)
                {
                    skl1WaitTime = 0f;
                    Atk(s1);
                }
                else
                {
                    skl1WaitTime += dt;
                }
            }
        }

        // Outside the check above, so the walk frames go on while no skill turn is counted.
        imgList.Step(sr, WALK_SPD, dt);
    }

    private static void Strike(float val, EffectType type, System.Numerics.Vector3 me)
    {
        BtlManager.Ins.AtkChToEn((long)val);
        BtlView.Ins.ShowSkl(type, 0L, false, me);
    }

    /// <summary>
    /// The soldier's own val plays no part: time and strength follow the king's skill, and nothing
    /// is shown when he has not learned it.
    /// </summary>
    private static void Buff(int sklId, EffectType type, System.Numerics.Vector3 me)
    {
        if (SkillManager.Ins.UseBySol(sklId))
        {
            BtlView.Ins.ShowSkl(type, 0L, false, me);
        }
    }

    private SpriteRenderer RequireSr() =>
        GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"\"{GameObject.Name}\" has no sprite renderer.");
}
