using Brunmarch.Game.Battle;
using Brunmarch.Game.Town;

namespace Brunmarch.Tests;

/// <summary>Where a test of a new game that is past its start begins: the prologue closed and the king named.</summary>
internal static class NamedKing
{
    public const string Name = "Alric";

    /// <summary>Waits for the main scene, closes the prologue, names the king, then runs a step on the game thread.</summary>
    public static async Task<T> StartAsync<T>(RunningProgram program, Func<T> then)
    {
        await program.MainSceneStarted();
        return await program.OnGame(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            CharaManager.Ins.SetName(Name);
            return then();
        });
    }
}
