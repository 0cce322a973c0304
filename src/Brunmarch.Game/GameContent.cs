/*
 * Gives the engine host the scene builders, window and battle templates, sprite check and audio
 * paths under the names the game uses to ask for them.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game;

/// <summary>Everything the game looks up by name: its scenes, templates, sprites and audio clips.</summary>
public static class GameContent
{
    public const string FirstScene = "Loading";

    public static void Register(EngineHost host)
    {
        host.RegisterScene(FirstScene, LoadingSceneNode.Build);
        host.RegisterScene("Main", GameWiring.BuildMainScene);
        host.RegisterTemplate(MessageWindowNode.Path, MessageWindowNode.Build);
        BattleContent.Register(host);
        host.RegisterTemplate(BuildUpWindowNode.ItemPath, BuildUpWindowNode.BuildItem);
        host.SpriteCatalog = GameSprites.IsKnown;
        // The root is put before each clip name, so the host is given full resource paths rather
        // than bare names.
        host.RegisterAudio(AudioManager.ClipNames.Select(name => Resources.AudioRoot + name));
    }
}
