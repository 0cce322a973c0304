/*
 * Turns a clip identifier into finished samples by pairing it with the method that synthesizes it.
 * Make first has Raw run the clip's maker, which yields an unmastered Track, then passes that
 * track to one of two Mastering routines to get the float array. Form serves music alone: it hands
 * out tempo, beats per bar and sections from the same classes whose Make methods Raw calls, so the
 * described structure and the sound share one source. Nothing is stored here, so each Make call
 * runs the maker again.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>Which made sound each of the game's clips is.</summary>
public static class SoundBook
{
    /// <summary>
    /// Picks the mastering path in Make, and must name the same clips as Form's arms. A new piece
    /// given an arm in Raw but left out here would raise no error, yet be finished as an effect.
    /// SeBtn, for example, gives false, so Make sends the track of TapSounds.Button to
    /// Mastering.Effect, while Form throws for it. A value outside the enum also gives false, and
    /// Raw then throws before any mastering.
    /// </summary>
    public static bool IsMusic(GameClip clip) => clip is GameClip.BgmBtl or GameClip.BgmTown or GameClip.BgmPrologue;

    /// <summary>The parts of a piece of music.</summary>
    public static MusicForm Form(GameClip clip) => clip switch
    {
        GameClip.BgmBtl => new(BattleMusic.Bpm, BattleMusic.BeatsPerBar, BattleMusic.Sections),
        GameClip.BgmTown => new(TownMusic.Bpm, TownMusic.BeatsPerBar, TownMusic.Sections),
        GameClip.BgmPrologue => new(PrologueMusic.Bpm, PrologueMusic.BeatsPerBar, PrologueMusic.Sections),
        _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, "The clip is no piece of music."),
    };

    /// <summary>The clip's sound, finished: music as a seamless loop under the effects, effects at one loudness over it.</summary>
    public static float[] Make(GameClip clip) => IsMusic(clip) ? Mastering.Music(Raw(clip)) : Mastering.Effect(Raw(clip));

    /// <summary>The clip's sound as made, before it is finished.</summary>
    internal static Track Raw(GameClip clip) => clip switch
    {
        GameClip.BgmBtl => BattleMusic.Make(),
        GameClip.BgmTown => TownMusic.Make(),
        GameClip.BgmPrologue => PrologueMusic.Make(),
        GameClip.SeBtn => TapSounds.Button(),
        GameClip.SeArrowBtn => TapSounds.Arrow(),
        GameClip.SeDmgN => HitSounds.Normal(),
        GameClip.SeDmgC => HitSounds.Critical(),
        GameClip.SeUp => TapSounds.Up(),
        GameClip.SeLvUp => FanfareSounds.LevelUp(),
        GameClip.SeBlLvUp => FanfareSounds.BuildingLevelUp(),
        GameClip.SeRein => FanfareSounds.Reincarnation(),
        GameClip.SeExplosion => HitSounds.Explosion(),
        GameClip.SeMsg => TapSounds.Message(),
        GameClip.SeCancel => TapSounds.Cancel(),
        GameClip.SeNext => TapSounds.Next(),
        GameClip.SeGet => FanfareSounds.Get(),
        GameClip.SeClear => FanfareSounds.Clear(),
        GameClip.SeGold => HitSounds.Gold(),
        GameClip.SePoison => CareSounds.Poison(),
        GameClip.SeConfusion => CareSounds.Confusion(),
        GameClip.SeUseItem => CareSounds.UseItem(),
        GameClip.SeHeal => CareSounds.Heal(),
        GameClip.SeMeal => CareSounds.Meal(),
        GameClip.SeCure => CareSounds.Cure(),
        GameClip.SeBerserk => SkillSounds.Berserk(),
        GameClip.SeProtection => SkillSounds.Protection(),
        GameClip.SeVelocity => SkillSounds.Velocity(),
        GameClip.SeKurenai => SkillSounds.Kurenai(),
        GameClip.SeJudge => SkillSounds.Judge(),
        GameClip.SeGravity => SkillSounds.Gravity(),
        GameClip.SeSeiran => SkillSounds.Seiran(),
        GameClip.SeDelay => SkillSounds.Delay(),
        GameClip.SeKazaguruma => SkillSounds.Kazaguruma(),
        GameClip.SeEmbody => SkillSounds.Embody(),
        _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, "The game has no such clip."),
    };
}
