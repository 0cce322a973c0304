using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>Music on the "Bgm" source and one-shot effects on the "Se" source of the scene object "Audio".</summary>
public sealed class AudioManager
{
    private readonly AudioSource bgm;
    private readonly AudioSource se;

    private readonly AudioClip? bgmBtl;
    private readonly AudioClip? bgmTown;
    private readonly AudioClip? bgmPrologue;
    private readonly AudioClip? seBtn;
    private readonly AudioClip? seArrowBtn;
    private readonly AudioClip? seDmgN;
    private readonly AudioClip? seDmgC;
    private readonly AudioClip? seUp;
    private readonly AudioClip? seLvUp;
    private readonly AudioClip? seBlLvUp;
    private readonly AudioClip? seRein;
    private readonly AudioClip? seExplosion;
    private readonly AudioClip? seMsg;
    private readonly AudioClip? seCancel;
    private readonly AudioClip? seNext;
    private readonly AudioClip? seGet;
    private readonly AudioClip? seClear;
    private readonly AudioClip? seGold;
    private readonly AudioClip? sePoison;
    private readonly AudioClip? seConfusion;
    private readonly AudioClip? seUseItem;
    private readonly AudioClip? seHeal;
    private readonly AudioClip? seMeal;
    private readonly AudioClip? seCure;
    private readonly AudioClip? seBerserk;
    private readonly AudioClip? seProtection;
    private readonly AudioClip? seVelocity;
    private readonly AudioClip? seKurenai;
    private readonly AudioClip? seJudge;
    private readonly AudioClip? seGravity;
    private readonly AudioClip? seSeiran;
    private readonly AudioClip? seDelay;
    private readonly AudioClip? seKazaguruma;
    private readonly AudioClip? seEmbody;

    private AudioManager()
    {
        var audio = GameObject.Find(AudioNode.Name)?.Transform
            ?? throw new InvalidOperationException("The scene has no object \"Audio\".");
        bgm = Source(audio, AudioNode.Bgm);
        se = Source(audio, AudioNode.Se);

        bgmBtl = RsrcCtrl.LoadAudio("BgmBtl");
        bgmTown = RsrcCtrl.LoadAudio("BgmTown");
        bgmPrologue = RsrcCtrl.LoadAudio("BgmPrologue");
        seBtn = RsrcCtrl.LoadAudio("SeBtn");
        seArrowBtn = RsrcCtrl.LoadAudio("SeArrowBtn");
        seDmgN = RsrcCtrl.LoadAudio("SeDmgN");
        seDmgC = RsrcCtrl.LoadAudio("SeDmgC");
        seUp = RsrcCtrl.LoadAudio("SeUp");
        seLvUp = RsrcCtrl.LoadAudio("SeLvUp");
        seBlLvUp = RsrcCtrl.LoadAudio("SeBlLvUp");
        seRein = RsrcCtrl.LoadAudio("SeRein");
        seExplosion = RsrcCtrl.LoadAudio("SeExplosion");
        seMsg = RsrcCtrl.LoadAudio("SeMsg");
        seCancel = RsrcCtrl.LoadAudio("SeCancel");
        seNext = RsrcCtrl.LoadAudio("SeNext");
        seGet = RsrcCtrl.LoadAudio("SeGet");
        seClear = RsrcCtrl.LoadAudio("SeClear");
        seGold = RsrcCtrl.LoadAudio("SeGold");
        sePoison = RsrcCtrl.LoadAudio("SePoison");
        seConfusion = RsrcCtrl.LoadAudio("SeConfusion");
        seUseItem = RsrcCtrl.LoadAudio("SeUseItem");
        seHeal = RsrcCtrl.LoadAudio("SeHeal");
        seMeal = RsrcCtrl.LoadAudio("SeMeal");
        seCure = RsrcCtrl.LoadAudio("SeCure");
        seBerserk = RsrcCtrl.LoadAudio("SeBerserk");
        seProtection = RsrcCtrl.LoadAudio("SeProtection");
        seVelocity = RsrcCtrl.LoadAudio("SeVelocity");
        seKurenai = RsrcCtrl.LoadAudio("SeKurenai");
        seJudge = RsrcCtrl.LoadAudio("SeJudge");
        seGravity = RsrcCtrl.LoadAudio("SeGravity");
        seSeiran = RsrcCtrl.LoadAudio("SeSeiran");
        seDelay = RsrcCtrl.LoadAudio("SeDelay");
        seKazaguruma = RsrcCtrl.LoadAudio("SeKazaguruma");
        seEmbody = RsrcCtrl.LoadAudio("SeEmbody");
    }

    /// <summary>The clip names, music first, in load order.</summary>
    public static IReadOnlyList<string> ClipNames { get; } =
    [
        "BgmBtl", "BgmTown", "BgmPrologue",
        "SeBtn", "SeArrowBtn", "SeDmgN", "SeDmgC", "SeUp", "SeLvUp", "SeBlLvUp", "SeRein", "SeExplosion", "SeMsg",
        "SeCancel", "SeNext", "SeGet", "SeClear", "SeGold", "SePoison", "SeConfusion", "SeUseItem", "SeHeal", "SeMeal",
        "SeCure", "SeBerserk", "SeProtection", "SeVelocity", "SeKurenai", "SeJudge", "SeGravity", "SeSeiran", "SeDelay",
        "SeKazaguruma", "SeEmbody",
    ];

    public static AudioManager Ins => PerHost<AudioManager>.Get(() => new AudioManager());

    public void SetBgmVol(float vol) => bgm.Volume = vol;

    public void SetSeVol(float vol) => se.Volume = vol;

    public void PlayBgmBtl() => PlayBgm(bgmBtl);

    public void PlayBgmTown() => PlayBgm(bgmTown);

    public void PlayBgmPrologue() => PlayBgm(bgmPrologue);

    public void StopBgm() => bgm.Stop();

    public void PlaySeBtn() => PlaySe(seBtn);

    public void PlaySeArrowBtn() => PlaySe(seArrowBtn);

    public void PlaySeDmgN() => PlaySe(seDmgN);

    public void PlaySeDmgC() => PlaySe(seDmgC);

    public void PlaySeUp() => PlaySe(seUp);

    public void PlaySeLvUp() => PlaySe(seLvUp);

    public void PlaySeBlLvUp() => PlaySe(seBlLvUp);

    public void PlaySeRein() => PlaySe(seRein);

    public void PlaySeExplosion() => PlaySe(seExplosion);

    public void PlaySeMsg() => PlaySe(seMsg);

    public void PlaySeCancel() => PlaySe(seCancel);

    public void PlaySeNext() => PlaySe(seNext);

    public void PlaySeGet() => PlaySe(seGet);

    public void PlaySeClear() => PlaySe(seClear);

    public void PlaySeGold() => PlaySe(seGold);

    public void PlaySePoison() => PlaySe(sePoison);

    public void PlaySeConfusion() => PlaySe(seConfusion);

    public void PlaySeUseItem() => PlaySe(seUseItem);

    public void PlaySeHeal() => PlaySe(seHeal);

    public void PlaySeMeal() => PlaySe(seMeal);

    public void PlaySeCure() => PlaySe(seCure);

    public void PlaySeBerserk() => PlaySe(seBerserk);

    public void PlaySeProtection() => PlaySe(seProtection);

    public void PlaySeVelocity() => PlaySe(seVelocity);

    public void PlaySeKurenai() => PlaySe(seKurenai);

    public void PlaySeJudge() => PlaySe(seJudge);

    public void PlaySeGravity() => PlaySe(seGravity);

    public void PlaySeSeiran() => PlaySe(seSeiran);

    public void PlaySeDelay() => PlaySe(seDelay);

    public void PlaySeKazaguruma() => PlaySe(seKazaguruma);

    public void PlaySeEmbody() => PlaySe(seEmbody);

    private static AudioSource Source(Transform audio, string child) =>
        audio.Find(child)?.GameObject.GetComponent<AudioSource>()
        ?? throw new InvalidOperationException($"The scene object \"Audio\" has no sound source \"{child}\".");

    private void PlayBgm(AudioClip? clip)
    {
        bgm.Clip = clip;
        bgm.Play();
    }

    private void PlaySe(AudioClip? clip)
    {
        // A missing clip is silent.
        if (clip != null)
        {
            se.PlayOneShot(clip);
        }
    }
}
