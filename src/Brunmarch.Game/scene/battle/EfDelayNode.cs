/*
 * Builds a pale grey flash through BtlLook.Flash, which returns an unfinished node, so Build has
 * to close the chain.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfDelay": the five quick blows.</summary>
internal static class EfDelayNode
{
    public const string Prefab = "Btl/EfDelay", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfDelay", 200f, new Color32(200, 200, 220, 140), 20f, 0.7f)
            .Build();
}
