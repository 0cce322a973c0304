/*
 * Builds a pop-up with both outcomes in it, the glow and the "MISS" text. Neither starts hidden,
 * so the choice is made outside through the names Cure and Msg.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfCure": a cure: its success glow, or the word of a failed try.</summary>
internal static class EfCureNode
{
    public const string Msg = "Msg", Cure = "Cure";

    public const string Prefab = "Btl/EfCure", Path = RsrcCtrl.Prefabs + Prefab;

    /// <summary>
    /// FloatUp keeps its default FadeTo of 0.2, so the text fades to 0.2 and the glow to 0.1.
    /// </summary>
    public static GameObject Build() =>
        Node.Create("EfCure").Size(160f, 160f).With<FloatUp>(f => f.Duration = 0.7f)
            .Add(
                BtlLook.Deco(Cure, 0f, 0f, 160f, 160f, new Color32(240, 240, 160, 130), BtlLook.FxSprite("EfCure")),
                Node.Create(Msg).Size(160f, 60f).Text("MISS", 30, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Faint))
            .Build();
}
