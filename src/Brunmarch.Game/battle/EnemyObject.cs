using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>The enemy's battle actor: its attack turns and its fade when it dies.</summary>
public sealed class EnemyObject : Component
{
    private Vector3 basePo;
    private float atkWaitTime;
    private bool isOne = true;
    private SpriteRenderer? sr;

    /// <summary>Shows the new current enemy at full alpha; the attack timer stood at 0 while the last one was dead.</summary>
    public void Init()
    {
        sr ??= RequireSr();
        sr.Sprite = EnemyManager.Ins.Enemy?.Img;
        isOne = true;
        ViewCtrl.ToAlpha(sr, 1f, 0f);
    }

    protected override void Start()
    {
        sr ??= RequireSr();
        var p = Transform.Position;
        basePo = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>One fixed step of dt seconds.</summary>
    internal void Step(float dt)
    {
        if (CharaManager.Ins.Chara.IsDied)
        {
            return;
        }

        // Undoes any shake offset of the battle screen.
        Transform.Position = basePo;
        var en = EnemyManager.Ins.Enemy;
        if (en == null)
        {
            return;
        }

        if (en.IsDied)
        {
            atkWaitTime = 0f;
            if (isOne)
            {
                isOne = false;
                ViewCtrl.ToAlpha(sr!, 0f, BtlManager.Ins.EnPopSpd - 0.05f);
            }

            return;
        }

        if (en.Ats < atkWaitTime)
        {
            atkWaitTime = 0f;
            BtlManager.Ins.AtkEnToCh();
        }
        else
        {
            atkWaitTime += dt;
        }
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    private SpriteRenderer RequireSr() =>
        GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("\"Enemy\" has no sprite renderer.");
}
