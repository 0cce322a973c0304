using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/GetEqMsg": a short message over the battle.</summary>
internal static class GetEqMsgNode
{
    public const string Prefab = "Btl/GetEqMsg", Path = RsrcCtrl.Prefabs + Prefab, Msg = "Msg";

    public static GameObject Build() =>
        // Below the fighters, clear of the kill's experience and gold that rise over the enemy.
        Node.Create("GetEqMsg").At(0f, -200f).Size(640f, 90f).With<Image>(i =>
            {
                i.Color = BtlLook.Panel;
                i.RaycastTarget = false;
            })
            .With<FloatUp>(f =>
            {
                f.Rise = 30f;
                f.Duration = 0.5f;
                // Half a second is short for two lines: the message stays readable to its end.
                f.FadeTo = 0.9f;
            })
            .Add(Node.Create(Msg).Size(620f, 90f).Text(string.Empty, 26, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Ink))
            .Build();
}
