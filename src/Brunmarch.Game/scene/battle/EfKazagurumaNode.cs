/*
 * Builds a light green flash through BtlLook.Flash; the node it returns becomes a GameObject only
 * with the final Build.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfKazaguruma": the whirling wind.</summary>
internal static class EfKazagurumaNode
{
    public const string Prefab = "Btl/EfKazaguruma", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfKazaguruma", 220f, new Color32(150, 230, 150, 150), 20f, 0.7f)
            .Build();
}
