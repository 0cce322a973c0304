/*
 * Builds a pale yellow flash, not a pure white one, through BtlLook.Flash and finishes the node
 * with Build.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfJudge": the judgement's white light.</summary>
internal static class EfJudgeNode
{
    public const string Prefab = "Btl/EfJudge", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfJudge", 260f, new Color32(250, 240, 170, 150), 20f, 0.7f)
            .Build();
}
