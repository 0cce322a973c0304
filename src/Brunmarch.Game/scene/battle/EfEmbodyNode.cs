/*
 * Builds an orange flash of alpha 150 through BtlLook.Flash, whose node is turned into a
 * GameObject by Build.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfEmbody": the embodied blow.</summary>
internal static class EfEmbodyNode
{
    public const string Prefab = "Btl/EfEmbody", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfEmbody", 240f, new Color32(250, 160, 60, 150), 20f, 0.7f)
            .Build();
}
