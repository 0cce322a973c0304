using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/GetExpGold": the experience and gold a kill brings.</summary>
internal static class GetExpGoldNode
{
    public const string Exp = "Exp", Gold = "Gold", Cnt = "Cnt";

    public const string Prefab = "Btl/GetExpGold", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        Node.Create("GetExpGold").At(170f, 230f).Size(260f, 80f)
            .With<FloatUp>(f =>
            {
                f.Rise = 40f;
                f.Duration = 0.5f;
                f.FadeTo = 0.75f;
            })
            .Add(Part(Exp, 20f, new Color32(140, 220, 255, 255)), Part(Gold, -20f, BtlLook.Gold))
            .Build();

    // Each gain in its light colour, outlined like every light text, so it reads over the bright parts of the stage picture.
    private static Node Part(string name, float y, Color32 color) =>
        Node.Create(name).At(0f, y).Size(260f, 40f)
            .Add(BtlLook.Line(Cnt, 200f, 40f, 30, color, 340f));
}
