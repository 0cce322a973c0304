using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfMeal": an MP gain: a blue glow with the amount.</summary>
internal static class EfMealNode
{
    public const string Path = "Prefabs/Btl/EfMeal";

    public static GameObject Build() =>
        BtlLook.Flash("EfMeal", 150f, new Color32(90, 150, 240, 120), 60f, 0.7f)
            .Add(BtlLook.Number("Cnt", 150f, 60f, 34, BtlLook.Ink))
            .Build();
}
