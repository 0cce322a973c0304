using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfMeal": an MP gain: a blue glow with the amount.</summary>
internal static class EfMealNode
{
    public const string Path = "Prefabs/Btl/EfMeal";

    public static GameObject Build() =>
        BtlLook.Deco("EfMeal", 0f, 0f, 150f, 150f, new Color32(90, 150, 240, 120)).With<FloatUp>(f =>
            {
                f.Rise = 60f;
                f.Duration = 0.7f;
            })
            .Add(Node.Create("Cnt").Size(150f, 60f).Text(string.Empty, 34, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Ink))
            .Build();
}
