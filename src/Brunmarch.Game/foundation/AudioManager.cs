/*
 * Plays the game's music and sound effects through two audio sources found in the scene. The first
 * use of Ins builds the manager, which finds both sources and loads every clip up front, so the
 * scene object must exist by then. The public play methods only pick a clip and pass it to PlayBgm
 * or PlaySe, which look it up in the shared clip array. Music replaces the source's current clip,
 * while effects are started as one-shots.
 */
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>Music on the "Bgm" source and one-shot effects on the "Se" source of the scene object "Audio".</summary>
public sealed class AudioManager
{
    private readonly AudioSource bgm;
    private readonly AudioSource se;
    // Indexed by clip, in load order.
    private readonly AudioClip?[] clips;

    private AudioManager()
    {
        // A missing object or source throws here, at construction, rather than at the first sound.
        var audio = GameObject.Find(AudioNode.Name)?.Transform
            ?? throw new InvalidOperationException("The scene has no object \"Audio\".");
        bgm = Source(audio, AudioNode.Bgm);
        se = Source(audio, AudioNode.Se);
        // GetValues returns the members in ascending value order, and the play methods index with
        // the member's number. The two agree only while GameClip runs from 0 without gaps. The
        // member's name is also the resource name, so renaming a member changes which clip is
        // loaded.
        clips = Array.ConvertAll(Enum.GetValues<GameClip>(), clip => RsrcCtrl.LoadAudio(clip.ToString()));
    }

    /// <summary>The clip names, music first, in load order.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = Enum.GetNames<GameClip>();

    public static AudioManager Ins => PerHost<AudioManager>.Get(() => new AudioManager());

    public void SetBgmVol(float vol) => bgm.Volume = vol;

    public void SetSeVol(float vol) => se.Volume = vol;

    public void PlayBgmBtl() => PlayBgm(GameClip.BgmBtl);

    public void PlayBgmTown() => PlayBgm(GameClip.BgmTown);

    public void PlayBgmPrologue() => PlayBgm(GameClip.BgmPrologue);

    /// <summary>
    /// Stops playback but leaves the clip assigned to the source.
    /// </summary>
    public void StopBgm() => bgm.Stop();

    public void PlaySeBtn() => PlaySe(GameClip.SeBtn);

    public void PlaySeArrowBtn() => PlaySe(GameClip.SeArrowBtn);

    public void PlaySeDmgN() => PlaySe(GameClip.SeDmgN);

    public void PlaySeDmgC() => PlaySe(GameClip.SeDmgC);

    public void PlaySeUp() => PlaySe(GameClip.SeUp);

    public void PlaySeLvUp() => PlaySe(GameClip.SeLvUp);

    public void PlaySeBlLvUp() => PlaySe(GameClip.SeBlLvUp);

    public void PlaySeRein() => PlaySe(GameClip.SeRein);

    public void PlaySeExplosion() => PlaySe(GameClip.SeExplosion);

    public void PlaySeMsg() => PlaySe(GameClip.SeMsg);

    public void PlaySeCancel() => PlaySe(GameClip.SeCancel);

    public void PlaySeNext() => PlaySe(GameClip.SeNext);

    public void PlaySeGet() => PlaySe(GameClip.SeGet);

    public void PlaySeClear() => PlaySe(GameClip.SeClear);

    public void PlaySeGold() => PlaySe(GameClip.SeGold);

    public void PlaySePoison() => PlaySe(GameClip.SePoison);

    public void PlaySeConfusion() => PlaySe(GameClip.SeConfusion);

    public void PlaySeUseItem() => PlaySe(GameClip.SeUseItem);

    public void PlaySeHeal() => PlaySe(GameClip.SeHeal);

    public void PlaySeMeal() => PlaySe(GameClip.SeMeal);

    public void PlaySeCure() => PlaySe(GameClip.SeCure);

    public void PlaySeBerserk() => PlaySe(GameClip.SeBerserk);

    public void PlaySeProtection() => PlaySe(GameClip.SeProtection);

    public void PlaySeVelocity() => PlaySe(GameClip.SeVelocity);

    public void PlaySeKurenai() => PlaySe(GameClip.SeKurenai);

    public void PlaySeJudge() => PlaySe(GameClip.SeJudge);

    public void PlaySeGravity() => PlaySe(GameClip.SeGravity);

    public void PlaySeSeiran() => PlaySe(GameClip.SeSeiran);

    public void PlaySeDelay() => PlaySe(GameClip.SeDelay);

    public void PlaySeKazaguruma() => PlaySe(GameClip.SeKazaguruma);

    public void PlaySeEmbody() => PlaySe(GameClip.SeEmbody);

    /// <summary>
    /// Reports a missing child and a child without an AudioSource with the same exception.
    /// </summary>
    private static AudioSource Source(Transform audio, string child) =>
        audio.Find(child)?.GameObject.GetComponent<AudioSource>()
        ?? throw new InvalidOperationException($"The scene object \"Audio\" has no sound source \"{child}\".");

    private void PlayBgm(GameClip clip)
    {
        // The clip is set before Play so that the new music starts; a clip that failed to load is
        // assigned as null, which drops the previous one.
        bgm.Clip = clips[(int)clip];
        bgm.Play();
    }

    private void PlaySe(GameClip name)
    {
        // A missing clip is silent.
        if (clips[(int)name] is { } clip)
        {
            se.PlayOneShot(clip);
        }
    }
}
