/*
 * Drives the king in battle from FixedUpdate: each step handles the attack turn first, then the
 * walk frames, then the abnormal-state timer. SetAbnTime starts a state and StepAbnTimer ends it,
 * and both write it to the shared Chara and have CharaManager recompute the status. Damage itself
 * is left to BtlManager. Bind fetches the state text and the sprite renderer, and has to come
 * before any use of them.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Battle;

/// <summary>The king's battle actor: his attack turns, walk frames and abnormal-state timer, at each fixed step.</summary>
public sealed class CharaObject : Component
{
    public const float POISON_TIME = 5f;
    public const float SLEEP_TIME = 5f;
    public const float CONFUSION_TIME = 5f;
    public const float SLOW_TIME = 5f;

    private readonly WalkFrames imgList = new();
    /// <summary>
    /// Counts up from the last attack turn, whereas abnWaitTime counts down to the end of the
    /// state.
    /// </summary>
    private float atkWaitTime;
    private float abnWaitTime;
    private bool isAbnTimer;
    private SpriteRenderer? sr;
    private Text? state;

    public Chara ch => CharaManager.Ins.Chara;

    /// <summary>The walk-frame interval: quicker for a very fast attacker.</summary>
    public float spd => CharaManager.Ins.Chara.Ats <= 0.2f ? 0.2f : 0.3f;

    /// <summary>The king's three frames: two walking, one attacking.</summary>
    public void ChangeSprite() => imgList.Load(n => ImgCtrl.GetCh(CharaDefine.CostumeId, n));

    /// <summary>
    /// Setting the state he already has returns early, so a second poisoning neither restarts nor
    /// extends the running time.
    /// </summary>
    public void SetAbnTime(AbnomalState abn)
    {
        Bind();
        var king = CharaManager.Ins.Chara;
        if (abn == king.AbnlState)
        {
            return;
        }

        state!.Value = Lc.Get(abn);
        var (time, tint) = abn switch
        {
            AbnomalState.Poison => (POISON_TIME, ColorTypes.Purple),
            AbnomalState.Sleep => (SLEEP_TIME, ColorTypes.LightBlue),
            AbnomalState.Confusion => (CONFUSION_TIME, ColorTypes.Yellow),
            AbnomalState.Slow => (SLOW_TIME, ColorTypes.Silver),
            _ => (-1f, ColorTypes.White),
        };
        // A state without its own duration gets -1, so the next timer step clears it at once.
        abnWaitTime = time;
        isAbnTimer = true;
        sr!.Color = ColorCtrl.Get(tint);
        state.GameObject.SetActive(abn != AbnomalState.Nomal);
        state.Color = ColorCtrl.Get(tint);
        // The state must be on the king before UpdateStatus, which computes from that same Chara.
        king.SetAbnlState(abn);
        CharaManager.Ins.UpdateStatus();
    }

    protected override void Start()
    {
        Bind();
        ChangeSprite();
    }

    /// <summary>One fixed step of dt seconds.</summary>
    internal void Step(float dt)
    {
        Bind();
        var king = CharaManager.Ins.Chara;
        // Death freezes the attack wait, the walk frames and the state timer alike.
        if (king.IsDied)
        {
            return;
        }

        // The wait must exceed Ats, not just reach it. With Ats 1 and steps of 0.25, the wait is
        // 1.0 after four steps and 1.25 after five, and the sixth step strikes.
        if (king.Ats < atkWaitTime)
        {
            // Asleep, the timer keeps growing, so he strikes at the first step after he wakes.
            if (king.AbnlState == AbnomalState.Sleep)
            {
                atkWaitTime += dt;
            }
            else
            {
                // The turn is used up even when Attack finds no living enemy.
                atkWaitTime = 0f;
                Attack(king);
            }
        }
        else
        {
            atkWaitTime += dt;
        }

        imgList.Step(sr, spd, dt);
        StepAbnTimer(dt);
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    private void Attack(Chara king)
    {
        var en = EnemyManager.Ins.Enemy;
        // Leaving here also skips the strike frame, the confusion roll and the poison damage.
        if (en == null || en.IsDied)
        {
            return;
        }

        imgList.Strike(sr);
        if (king.AbnlState == AbnomalState.Confusion)
        {
            // A roll below 0.5 hits the enemy as usual; any other roll turns the blow on the king.
            if (RndCtrl.GetValue() < 0.5f)
            {
                BtlManager.Ins.AtkChToEn(100L);
            }
            else
            {
                BtlManager.Ins.ConfusionDmgToCh();
            }
        }
        else
        {
            BtlManager.Ins.AtkChToEn(100L);
        }

        // Poison ticks once per attack turn, not per second.
        if (king.AbnlState == AbnomalState.Poison)
        {
            BtlManager.Ins.PoisonDmgToCh();
        }
    }

    // A timer that steps exactly onto zero still clears: the state ends at or below 0.
    private void StepAbnTimer(float dt)
    {
        if (!isAbnTimer)
        {
            return;
        }

        // Tested before subtracting, so the clearing falls one step after the time runs out: 5
        // seconds in steps of 1 reach 0 on the fifth step and clear on the sixth.
        if (abnWaitTime <= 0f)
        {
            CharaManager.Ins.Chara.SetAbnlState(AbnomalState.Nomal);
            CharaManager.Ins.UpdateStatus();
            sr!.Color = ColorCtrl.Get(ColorTypes.White);
            abnWaitTime = 0f;
            isAbnTimer = false;
            state!.GameObject.SetActive(false);
        }
        else
        {
            abnWaitTime -= dt;
        }
    }

    /// <summary>
    /// Each lookup is kept once it succeeds, so calling this every step is cheap. SetAbnTime calls
    /// it too and so does not depend on Start having run.
    /// </summary>
    private void Bind()
    {
        state ??= Transform.Find(BtlCanvasNode.State)?.GameObject.GetComponent<Text>()
            ?? throw new InvalidOperationException("\"King\" has no text \"State\".");
        sr ??= GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("\"King\" has no sprite renderer.");
    }
}
