using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Battle;

/// <summary>Holds the enemy currently fought.</summary>
public sealed class EnemyManager
{
    private static EnemyManager? ins;

    private EnemyManager()
    {
    }

    public static EnemyManager Ins
    {
        get
        {
            if (ins == null)
            {
                ins = new EnemyManager();
                ResetRegistry.Register(() => ins = null);
            }

            return ins;
        }
    }

    /// <summary>Null before the first battle.</summary>
    public Enemy? Enemy { get; set; }

    public void InitEnemy() => Enemy = StageManager.Ins.GetEnemy();
}
