/*
 * Ties each battle template's path to the method that builds it. Register hands the pairs to an
 * engine host, and Paths lists the paths from the same table, so the two cannot drift apart. A new
 * template needs one more row here and no other change in this class.
 */
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>The templates of the battle screen, the overlay's treasures and the king window's skill grid.</summary>
internal static class BattleContent
{
    /// <summary>
    /// The builders are stored as delegates, so filling the table creates no game object.
    /// </summary>
    private static readonly (string Path, Func<GameObject> Build)[] Templates =
    [
        (TreasureNode.Path, TreasureNode.Build),
        (TreasureGoldNode.Path, TreasureGoldNode.Build),
        (ExplosionNode.Path, ExplosionNode.Build),
        (EfDmgNNode.Path, EfDmgNNode.Build),
        (EfDmgCNode.Path, EfDmgCNode.Build),
        (EfDmgMNode.Path, EfDmgMNode.Build),
        (EfDmgPoNode.Path, EfDmgPoNode.Build),
        (EfDmgCoNode.Path, EfDmgCoNode.Build),
        (ClearAreaNode.Path, ClearAreaNode.Build),
        (GetEqMsgNode.Path, GetEqMsgNode.Build),
        (GetExpGoldNode.Path, GetExpGoldNode.Build),
        (EfHealNode.Path, EfHealNode.Build),
        (EfMealNode.Path, EfMealNode.Build),
        (EfCureNode.Path, EfCureNode.Build),
        (EfKurenaiNode.Path, EfKurenaiNode.Build),
        (EfJudgeNode.Path, EfJudgeNode.Build),
        (EfGravityNode.Path, EfGravityNode.Build),
        (EfSeiranNode.Path, EfSeiranNode.Build),
        (EfDelayNode.Path, EfDelayNode.Build),
        (EfKazagurumaNode.Path, EfKazagurumaNode.Build),
        (EfEmbodyNode.Path, EfEmbodyNode.Build),
        (SklNameNode.Path, SklNameNode.Build),
        (MtlImgNode.Path, MtlImgNode.Build),
        (TreasureDNode.Path, TreasureDNode.Build),
        (TreasureENode.Path, TreasureENode.Build),
        (ContHNode.Path, ContHNode.Build),
        (SklBtnNode.Path, SklBtnNode.Build),
    ];

    /// <summary>
    /// Evaluated anew each time it is enumerated, in the order of the rows.
    /// </summary>
    public static IEnumerable<string> Paths => Templates.Select(t => t.Path);

    public static void Register(EngineHost host)
    {
        // Registration belongs to the host passed in, so a second host needs its own call. The
        // loop only hands over the builders and runs none of them.
        foreach (var (path, build) in Templates)
        {
            host.RegisterTemplate(path, build);
        }
    }
}
