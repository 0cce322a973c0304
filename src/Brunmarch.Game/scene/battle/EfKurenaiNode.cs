/*
 * Builds a red flash through BtlLook.Flash and finishes the node, leaving where it appears to the
 * code using it.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfKurenai": the crimson strike.</summary>
internal static class EfKurenaiNode
{
    public const string Prefab = "Btl/EfKurenai", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfKurenai", 200f, new Color32(230, 40, 60, 150), 20f, 0.7f)
            .Build();
}
