using System.Collections.Frozen;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The effects with a pitch: made of the scale's notes (fanfares, chimes, chords, a tune of a few notes), they
/// sound over the music, which is in tune at A440, so the page plays them as made. Every other effect is a blow, a click,
/// a noise or a sweep, and comes a little off its pitch and level each time it plays, as no two real blows sound alike.</summary>
public static class InTuneDefine
{
    public static readonly FrozenSet<GameClip> Clips = new[]
    {
        GameClip.SeMsg, GameClip.SeCancel, GameClip.SeNext, GameClip.SeLvUp, GameClip.SeBlLvUp, GameClip.SeRein,
        GameClip.SeGet, GameClip.SeClear, GameClip.SeUseItem, GameClip.SeHeal, GameClip.SeMeal, GameClip.SeCure,
        GameClip.SeVelocity, GameClip.SeJudge, GameClip.SeSeiran, GameClip.SeEmbody,
    }.ToFrozenSet();

    private static readonly FrozenSet<string> Paths = Clips.Select(c => Resources.AudioRoot + c).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Whether the clip of this path ("Audio/SeHeal") is an effect with a pitch.</summary>
    public static bool Has(string path) => Paths.Contains(path);
}
