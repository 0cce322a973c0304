/*
 * Builds a dark purple flash through BtlLook.Flash and finishes it; each call to Build makes a new
 * object.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfGravity": the gravity well.</summary>
internal static class EfGravityNode
{
    public const string Prefab = "Btl/EfGravity", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfGravity", 260f, new Color32(110, 60, 160, 150), 20f, 0.7f)
            .Build();
}
