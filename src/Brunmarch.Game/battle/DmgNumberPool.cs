using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using static Brunmarch.Game.Battle.BtlLookup;

namespace Brunmarch.Game.Battle;

/// <summary>
/// Damage numbers kept for reuse of each kind: a battle shows several a second, and a number played again is a small
/// change of the scene where a new one is a whole subtree. More than are ever shown at once are not kept.
/// </summary>
internal sealed class DmgNumberPool(Transform btlView, Transform dmgSpace)
{
    private const int POOLED_DMG = 12;
    private const string DMG_POOL = "DmgPool";

    private readonly Dictionary<Template, Stack<Transform>> dmgPools = [];
    private Transform? dmgPool;

    // A kept number of the template, moved back into the damage space, or a new one.
    public (Transform? Num, bool Reused) Take(Template? tpl)
    {
        if (tpl != null && dmgPools.TryGetValue(tpl, out var pool))
        {
            while (pool.Count > 0)
            {
                var kept = pool.Pop();
                if (!kept.GameObject.IsDestroyed)
                {
                    kept.SetParent(dmgSpace);
                    return (kept, true);
                }
            }
        }

        return (Spawn(tpl, dmgSpace), false);
    }

    // A number at the end of its life rests, transparent and still shown, under a holder beside the damage space, so
    // the page keeps its elements; beyond what is kept it is destroyed.
    public void Put(Template tpl, Transform num)
    {
        if (num.GameObject.IsDestroyed)
        {
            return;
        }

        if (!dmgPools.TryGetValue(tpl, out var pool))
        {
            pool = new Stack<Transform>();
            dmgPools[tpl] = pool;
        }

        var rest = num.GameObject.GetComponent<FloatUp>();
        if (rest == null || pool.Count >= POOLED_DMG || dmgSpace.GameObject.IsDestroyed)
        {
            ViewCtrl.DestroyObj(num);
            return;
        }

        rest.Rest();
        if (dmgPool == null || dmgPool.GameObject.IsDestroyed)
        {
            dmgPool = Empty(DMG_POOL, btlView);
        }

        num.SetParent(dmgPool);
        pool.Push(num);
    }
}
