using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/SklName": an effect's name beside its caster.</summary>
internal static class SklNameNode
{
    public const string Prefab = "Btl/SklName", Path = RsrcCtrl.Prefabs + Prefab;

    // On a dark plate, as it lands over its caster; no wider than the room between two soldiers, so the names of a
    // whole row casting at once lie side by side, a long one drawn smaller.
    public static GameObject Build() =>
        BtlLook.Line("SklName", 132f, 40f, 24, BtlLook.Gold, 124f)
            .Plate(170)
            .With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 1f;
                f.FadeTo = 0.8f;
            })
            .Build();
}
