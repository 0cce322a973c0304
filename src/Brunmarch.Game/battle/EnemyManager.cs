using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Battle;

/// <summary>Holds the enemy currently fought.</summary>
public sealed class EnemyManager
{
    private EnemyManager()
    {
    }

    public static EnemyManager Ins => PerHost<EnemyManager>.Get(() => new EnemyManager());

    /// <summary>Null before the first battle.</summary>
    public Enemy? Enemy { get; set; }

    public void InitEnemy() => Enemy = StageManager.Ins.GetEnemy();
}
