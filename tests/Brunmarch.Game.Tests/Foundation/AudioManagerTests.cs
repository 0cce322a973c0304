/*
 * Checks that AudioManager sends each effect and each piece of music to the right source with the
 * right clip and volume. The tests start a game, call the manager and read the host's audio log,
 * which records source, clip, kind and volume for each event. Effects are found by reflection
 * through their PlaySe prefix, so a new one is tested without being listed.
 */
using System.Reflection;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class AudioManagerTests
{
    private static readonly string[] EffectNames = typeof(AudioManager).GetMethods(BindingFlags.Public | BindingFlags.Instance)
        .Where(m => m.Name.StartsWith("PlaySe", StringComparison.Ordinal))
        .Select(m => m.Name)
        .ToArray();

    public static TheoryData<string> EffectOperations => new(EffectNames);

    [Fact]
    public void ThereIsOneEffectOperationPerEffectClip()
    {
        // Both counts must move together when a clip is added: 31 effects and the 3 pieces of
        // music, town, battle and prologue, make 34.
        Assert.Equal(31, EffectNames.Length);
        Assert.Equal(34, AudioManager.ClipNames.Count);
    }

    [Theory]
    [MemberData(nameof(EffectOperations))]
    public void EachEffectPlaysItsOwnClipOnceOnTheEffectsSource(string operation)
    {
        using var game = new MainScene();

        // The start opens the town with its music; only what follows counts here.
        game.Host.AudioLog.Clear();
        typeof(AudioManager).GetMethod(operation)!.Invoke(AudioManager.Ins, null);

        var record = Assert.Single(game.Host.AudioLog);
        // The clip name is derived from the method name: PlaySeBtn must play Audio/SeBtn. A method
        // wired to another effect's clip fails here.
        Assert.Equal(("Se", "Audio/Se" + operation["PlaySe".Length..], AudioEventKind.OneShot), (record.Source, record.Clip, record.Kind));
    }

    [Fact]
    public void TwoEffectsInOneFrameBothSound()
    {
        using var game = new MainScene();

        AudioManager.Ins.PlaySeBtn();
        AudioManager.Ins.PlaySeBtn();

        Assert.Equal(2, game.Effects.Count());
    }

    [Fact]
    public void MusicReplacesTheClipAndRestartsEvenWhenTheSameClipPlays()
    {
        using var game = new MainScene();
        var bgm = GameObject.Find(AudioNode.Name + "/" + AudioNode.Bgm)!.GetComponent<AudioSource>()!;
        game.Host.AudioLog.Clear();

        AudioManager.Ins.PlayBgmTown();
        AudioManager.Ins.PlayBgmTown();
        AudioManager.Ins.PlayBgmBtl();
        AudioManager.Ins.PlayBgmPrologue();
        AudioManager.Ins.StopBgm();

        // The repeated town entry shows that the same clip is started again and not left running;
        // the stop names the clip that was playing last.
        Assert.Equal(
            ["Play Audio/BgmTown", "Play Audio/BgmTown", "Play Audio/BgmBtl", "Play Audio/BgmPrologue", "Stop Audio/BgmPrologue"],
            game.Host.AudioLog.Where(r => r.Source == "Bgm").Select(r => r.Kind + " " + r.Clip));
        Assert.True(bgm.Loop);
        Assert.False(bgm.IsPlaying);
    }

    // The stored levels as a game starts with them, music and effects apart. The start applies them, and the setting
    // window, built at the start, applies again each level that is not its sliders' 5.
    [Theory]
    [InlineData(0, 10, 0f, 1f)]
    [InlineData(3, 5, 0.3f, 0.5f)]
    [InlineData(5, 7, 0.5f, 0.7f)]
    [InlineData(10, 0, 1f, 0f)]
    public void VolumesAreTheSettingLevelOverTen(int bgmLevel, int seLevel, float bgmVolume, float seVolume)
    {
        // The levels are stored in an earlier run, so this start finds them as saved settings, as
        // with level 3 giving 0.3.
        using var game = new MainScene(TestGame.AfterRun(() =>
        {
            SaveDataCtrl.SetInt(SettingManager.SAVE_BGM_VOL, bgmLevel);
            SaveDataCtrl.SetInt(SettingManager.SAVE_SE_VOL, seLevel);
        }));
        game.Host.AudioLog.Clear();

        AudioManager.Ins.PlaySeGet();

        Assert.Equal(bgmVolume, GameObject.Find(AudioNode.Name + "/" + AudioNode.Bgm)!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(seVolume, game.Effects.Single().Volume);
    }

    [Fact]
    public void AMissingClipIsSilent()
    {
        // This host has no audio clips. The log is not cleared after the start, so the town music
        // of the start must have been silent too.
        using var host = TestGame.Host();
        host.RegisterScene("Main", GameWiring.BuildMainScene);
        host.LoadScene("Main");
        host.Step(0f);

        AudioManager.Ins.PlaySeBtn();
        AudioManager.Ins.PlayBgmTown();

        Assert.Empty(host.AudioLog);
        Assert.Null(RsrcCtrl.LoadAudio("SeBtn"));
    }
}
