using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfMeal": an MP gain: a blue glow with the amount in blue.</summary>
internal static class EfMealNode
{
    public const string Prefab = "Btl/EfMeal", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() => BtlLook.Amount("EfMeal", new Color32(90, 150, 240, 120), new Color32(150, 200, 255, 255));
}
