using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Loads templates by device language, sprites and audio clips by name.</summary>
public static class RsrcCtrl
{
    /// <summary>The folder of the templates, which a localised folder repeats under its language.</summary>
    public const string Prefabs = "Prefabs/";

    public static Template? LoadPrefabs(string name)
    {
        var folder = EngineServices.Current?.Device.SystemLanguage switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "Localize/zhCN/" + Prefabs,
            SystemLanguage.ChineseTraditional => "Localize/zhTW/" + Prefabs,
            SystemLanguage.English => "Localize/enUS/" + Prefabs,
            _ => null,
        };

        if (folder != null)
        {
            var localised = Resources.LoadTemplate(folder + name);
            if (localised != null)
            {
                return localised;
            }
        }

        return Resources.LoadTemplate(Prefabs + name);
    }

    public static Sprite? LoadImg(string name) => Resources.LoadSprite(Resources.SpriteRoot + name);

    public static AudioClip? LoadAudio(string name) => Resources.LoadAudio(Resources.AudioRoot + name);
}
