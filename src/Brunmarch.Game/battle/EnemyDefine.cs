namespace Brunmarch.Game.Battle;

/// <summary>
/// The 180 enemy entries. Area N uses ids 12(N - 1) + 1 to + 9 as normal enemies, + 10 and + 11 as
/// sub-bosses and 12N as its boss.
/// </summary>
public static class EnemyDefine
{
    public const int ENEMY_CNT = 180;

    private static IReadOnlyList<EnemyBase>? list;

    public static IReadOnlyList<EnemyBase> List => list ??= Enumerable.Range(1, ENEMY_CNT).Select(id => new EnemyBase(id)).ToList().AsReadOnly();

    /// <summary>The entry of an id, or null when no entry has it.</summary>
    public static EnemyBase? GetBase(int id)
    {
        foreach (var e in List)
        {
            if (e.Id == id)
            {
                return e;
            }
        }

        return null;
    }
}
