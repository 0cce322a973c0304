/*
 * Builds an orange flash through BtlLook.Flash, with 0 and 0.3 as last arguments where EfDelayNode
 * passes 20 and 0.7.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/Explosion": the enemy's explosion.</summary>
internal static class ExplosionNode
{
    public const string Prefab = "Btl/Explosion", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("Explosion", 240f, new Color32(250, 150, 40, 170), 0f, 0.3f)
            .Build();
}
