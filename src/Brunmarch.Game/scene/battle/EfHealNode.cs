using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfHeal": a heal: a green glow with the amount in green.</summary>
internal static class EfHealNode
{
    public const string Prefab = "Btl/EfHeal", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.Amount("EfHeal", new Color32(90, 220, 120, 120), new Color32(140, 255, 160, 255));
}
