/*
 * Builds, once per host, the dictionary that gives each playable skit its lines in speaking order,
 * every line a speaker and a finished text. Build lists the skits and Add turns each text key into
 * text through Lc.Get, so the language and the king's name are read at the first Get and later
 * changes to them do not reach the table. A KingName source must therefore be set before that
 * first Get. FarceManager takes the dictionary's keys as the skits it may play and passes a skit's
 * list to FarceWindow, which walks it by index.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The skit table: each skit's lines in order, with texts fixed at the first build.</summary>
public static class FarceDefine
{
    /// <summary>
    /// Save key under which FarceManager stores the shown flags as a JSON object of member names
    /// and booleans; under another string, flags already saved would not be found.
    /// </summary>
    public const string SAVE_FARCE = "SAVE_FARCE";

    /// <summary>The skits opened and not closed yet, so that one left on screen by quitting can play again.</summary>
    public const string SAVE_FARCE_OPEN = "SAVE_FARCE_OPEN";

    /// <summary>
    /// Short for the speaker in the table below. FarceWindow types Stewart's lines into one box and
    /// those of any other talker into the second.
    /// </summary>
    private const Talker K = Talker.King;
    private const Talker S = Talker.Stewart;

    /// <summary>
    /// Callers get this very dictionary and its lists through Get, not copies, so a change made to
    /// one would show in every later play under the same host.
    /// </summary>
    private static readonly PerHost<Dictionary<FarceTypes, List<Farce>>> Table = new(Build);
    /// <summary>
    /// Holds a function, not a name: the outer lambda returns NoName without calling it, and the
    /// name is read only when Add calls the function.
    /// </summary>
    private static readonly PerHost<Func<string>> KingNameSource = new(() => NoName);

    /// <summary>The king's name for the two lines that start with it; the king's manager sets the source for its host,
    /// and a new host starts without one.</summary>
    public static Func<string> KingName
    {
        get => KingNameSource.Value;
        set => KingNameSource.Value = value;
    }

    /// <summary>The table, built once with the texts of that moment; a new host builds it again.</summary>
    public static Dictionary<FarceTypes, List<Farce>> Get() => Table.Value;

    /// <summary>
    /// Default source, so Add can call KingName() without a null check before a real one is set.
    /// </summary>
    private static string NoName() => string.Empty;

    /// <summary>
    /// Each Add call below is one skit, and the order of its pairs is the order of play. A type
    /// without a call here gets no flag in FarceManager, so Open ignores it and a stored flag for
    /// it is dropped at load.
    /// </summary>
    private static Dictionary<FarceTypes, List<Farce>> Build()
    {
        var d = new Dictionary<FarceTypes, List<Farce>>();
        Add(
            d,
            FarceTypes.Tutorial1,
            (K, Lk.Ttr1_0),
            (K, Lk.Ttr1_1),
            (S, Lk.Ttr1_2),
            (S, Lk.Ttr1_3),
            (S, Lk.Ttr1_4),
            (S, Lk.Ttr1_5),
            (K, Lk.Ttr1_6),
            (K, Lk.Ttr1_7),
            (S, Lk.Ttr1_8),
            (S, Lk.Ttr1_9),
            (K, Lk.Ttr1_10),
            (S, Lk.Ttr1_11));
        Add(
            d,
            FarceTypes.Tutorial2,
            (S, Lk.Ttr2_0),
            (S, Lk.Ttr2_1),
            (K, Lk.Ttr2_2),
            (S, Lk.Ttr2_3),
            (S, Lk.Ttr2_4),
            (S, Lk.Ttr2_5),
            (K, Lk.Ttr2_6));
        // Shares its FarceManager.HasPassed test with Tutorial4: both count as past once the
        // recruit count reaches 2, Tutorial2 already at 1.
        Add(
            d,
            FarceTypes.Tutorial3,
            (S, Lk.Ttr3_0),
            (S, Lk.Ttr3_1),
            (S, Lk.Ttr3_2),
            (K, Lk.Ttr3_3));
        Add(
            d,
            FarceTypes.Tutorial4,
            (K, Lk.Ttr4_0),
            (K, Lk.Ttr4_1),
            (S, Lk.Ttr4_2),
            (K, Lk.Ttr4_3),
            (S, Lk.Ttr4_4),
            (S, Lk.Ttr4_5),
            (S, Lk.Ttr4_6),
            (S, Lk.Ttr4_7),
            (K, Lk.Ttr4_8),
            (S, Lk.Ttr4_9),
            (K, Lk.Ttr4_10),
            (S, Lk.Ttr4_11),
            (S, Lk.Ttr4_12),
            (S, Lk.Ttr4_13));
        // HasPassed ties the fifteen area skits to cleared stages, five stages to an area: 5 * (4
        // - 4 + 1) = 5 for this one, 10 for Area2Clear and so on up to 75.
        Add(
            d,
            FarceTypes.Area1Clear,
            (S, Lk.ClearA1_0),
            (S, Lk.ClearA1_1),
            (K, Lk.ClearA1_2),
            (K, Lk.ClearA1_3),
            (S, Lk.ClearA1_4),
            (S, Lk.ClearA1_5),
            (K, Lk.ClearA1_6),
            (K, Lk.ClearA1_7),
            (S, Lk.ClearA1_8),
            (S, Lk.ClearA1_9),
            (K, Lk.ClearA1_10));
        Add(
            d,
            FarceTypes.Area2Clear,
            (K, Lk.ClearA2_0),
            (S, Lk.ClearA2_1),
            (K, Lk.ClearA2_2),
            (S, Lk.ClearA2_3),
            (S, Lk.ClearA2_4),
            (S, Lk.ClearA2_5),
            (S, Lk.ClearA2_6),
            (S, Lk.ClearA2_7),
            (K, Lk.ClearA2_8),
            (S, Lk.ClearA2_9));
        // Key numbers here jump from 9 to 11, as in the later skits with more than ten lines, so a
        // number is no list index: ClearA3_11 sits at index 10. Only the order of the pairs
        // counts.
        Add(
            d,
            FarceTypes.Area3Clear,
            (S, Lk.ClearA3_0),
            (S, Lk.ClearA3_1),
            (K, Lk.ClearA3_2),
            (S, Lk.ClearA3_3),
            (S, Lk.ClearA3_4),
            (K, Lk.ClearA3_5),
            (S, Lk.ClearA3_6),
            (K, Lk.ClearA3_7),
            (S, Lk.ClearA3_8),
            (K, Lk.ClearA3_9),
            (S, Lk.ClearA3_11),
            (S, Lk.ClearA3_12),
            (K, Lk.ClearA3_13),
            (S, Lk.ClearA3_14));
        Add(
            d,
            FarceTypes.Area4Clear,
            (K, Lk.ClearA4_0),
            (K, Lk.ClearA4_1),
            (S, Lk.ClearA4_2),
            (S, Lk.ClearA4_3),
            (S, Lk.ClearA4_4),
            (K, Lk.ClearA4_5),
            (S, Lk.ClearA4_6),
            (S, Lk.ClearA4_7),
            (K, Lk.ClearA4_8),
            (S, Lk.ClearA4_9),
            (K, Lk.ClearA4_11),
            (S, Lk.ClearA4_12));
        Add(
            d,
            FarceTypes.Area5Clear,
            (S, Lk.ClearA5_0),
            (K, Lk.ClearA5_1),
            (S, Lk.ClearA5_2),
            (S, Lk.ClearA5_3),
            (S, Lk.ClearA5_4),
            (K, Lk.ClearA5_5),
            (S, Lk.ClearA5_6),
            (S, Lk.ClearA5_7),
            (S, Lk.ClearA5_8),
            (S, Lk.ClearA5_9),
            (S, Lk.ClearA5_11),
            (K, Lk.ClearA5_12),
            (S, Lk.ClearA5_13),
            (K, Lk.ClearA5_14));
        Add(
            d,
            FarceTypes.Area6Clear,
            (K, Lk.ClearA6_0),
            (S, Lk.ClearA6_1),
            (K, Lk.ClearA6_2),
            (S, Lk.ClearA6_3),
            (S, Lk.ClearA6_4),
            (S, Lk.ClearA6_5),
            (K, Lk.ClearA6_6),
            (S, Lk.ClearA6_7),
            (S, Lk.ClearA6_8),
            (S, Lk.ClearA6_9),
            (S, Lk.ClearA6_11),
            (K, Lk.ClearA6_12),
            (S, Lk.ClearA6_13));
        Add(
            d,
            FarceTypes.Area7Clear,
            (S, Lk.ClearA7_0),
            (K, Lk.ClearA7_1),
            (K, Lk.ClearA7_2),
            (S, Lk.ClearA7_3),
            (S, Lk.ClearA7_4),
            (K, Lk.ClearA7_5),
            (S, Lk.ClearA7_6),
            (S, Lk.ClearA7_7),
            (K, Lk.ClearA7_8));
        Add(
            d,
            FarceTypes.Area8Clear,
            (K, Lk.ClearA8_0),
            (K, Lk.ClearA8_1),
            (S, Lk.ClearA8_2),
            (S, Lk.ClearA8_3),
            (K, Lk.ClearA8_4),
            (S, Lk.ClearA8_5),
            (S, Lk.ClearA8_6),
            (K, Lk.ClearA8_7),
            (S, Lk.ClearA8_8),
            (S, Lk.ClearA8_9),
            (S, Lk.ClearA8_11));
        Add(
            d,
            FarceTypes.Area9Clear,
            (K, Lk.ClearA9_0),
            (S, Lk.ClearA9_1),
            (K, Lk.ClearA9_2),
            (S, Lk.ClearA9_3),
            (S, Lk.ClearA9_4),
            (K, Lk.ClearA9_5),
            (K, Lk.ClearA9_6),
            (K, Lk.ClearA9_7));
        Add(
            d,
            FarceTypes.Area10Clear,
            (S, Lk.ClearA10_0),
            (S, Lk.ClearA10_1),
            (K, Lk.ClearA10_2),
            (S, Lk.ClearA10_3),
            (K, Lk.ClearA10_4),
            (K, Lk.ClearA10_5),
            (S, Lk.ClearA10_6),
            (S, Lk.ClearA10_7),
            (K, Lk.ClearA10_8),
            (K, Lk.ClearA10_9),
            (S, Lk.ClearA10_11),
            (K, Lk.ClearA10_12));
        Add(
            d,
            FarceTypes.Area11Clear,
            (S, Lk.ClearA11_0),
            (S, Lk.ClearA11_1),
            (K, Lk.ClearA11_2),
            (S, Lk.ClearA11_3),
            (K, Lk.ClearA11_4),
            (S, Lk.ClearA11_5),
            (K, Lk.ClearA11_6),
            (S, Lk.ClearA11_7));
        // Add puts the king's name in front of this skit's first text, ClearA12_0. It goes by the
        // key, so a line inserted before it would not take the name over.
        Add(
            d,
            FarceTypes.Area12Clear,
            (K, Lk.ClearA12_0),
            (S, Lk.ClearA12_1),
            (K, Lk.ClearA12_2),
            (S, Lk.ClearA12_3),
            (S, Lk.ClearA12_4),
            (S, Lk.ClearA12_5),
            (K, Lk.ClearA12_6),
            (S, Lk.ClearA12_7),
            (S, Lk.ClearA12_8),
            (S, Lk.ClearA12_9),
            (K, Lk.ClearA12_11));
        Add(
            d,
            FarceTypes.Area13Clear,
            (K, Lk.ClearA13_0),
            (S, Lk.ClearA13_1),
            (S, Lk.ClearA13_2),
            (S, Lk.ClearA13_3),
            (K, Lk.ClearA13_4),
            (S, Lk.ClearA13_5),
            (K, Lk.ClearA13_6));
        Add(
            d,
            FarceTypes.Area14Clear,
            (K, Lk.ClearA14_0),
            (S, Lk.ClearA14_1),
            (K, Lk.ClearA14_2),
            (S, Lk.ClearA14_3),
            (S, Lk.ClearA14_4),
            (K, Lk.ClearA14_5),
            (S, Lk.ClearA14_6),
            (K, Lk.ClearA14_7));
        Add(
            d,
            FarceTypes.Area15Clear,
            (K, Lk.ClearA15_0),
            (K, Lk.ClearA15_1),
            (K, Lk.ClearA15_2),
            (S, Lk.ClearA15_3),
            (S, Lk.ClearA15_4),
            (S, Lk.ClearA15_5),
            (K, Lk.ClearA15_6),
            (S, Lk.ClearA15_7),
            (S, Lk.ClearA15_8),
            (K, Lk.ClearA15_9),
            (S, Lk.ClearA15_11),
            (S, Lk.ClearA15_12),
            (S, Lk.ClearA15_13),
            (K, Lk.ClearA15_14));
        // HasPassed counts Rein1 as past from the first reincarnation, 19 - 19 + 1 = 1, and Rein3
        // from the third, 21 - 19 + 1 = 3. One reincarnation also makes it assume 20 cleared
        // stages, which covers Area1Clear to Area4Clear.
        Add(
            d,
            FarceTypes.Rein1,
            (K, Lk.Rein1_0),
            (S, Lk.Rein1_1),
            (S, Lk.Rein1_2),
            (S, Lk.Rein1_3),
            (K, Lk.Rein1_4),
            (S, Lk.Rein1_5),
            (K, Lk.Rein1_6),
            (S, Lk.Rein1_7),
            (S, Lk.Rein1_8),
            (S, Lk.Rein1_9),
            (K, Lk.Rein1_11),
            (S, Lk.Rein1_12),
            (S, Lk.Rein1_13),
            (S, Lk.Rein1_14),
            (K, Lk.Rein1_15));
        Add(
            d,
            FarceTypes.Rein2,
            (K, Lk.Rein2_0),
            (S, Lk.Rein2_1),
            (S, Lk.Rein2_2),
            (K, Lk.Rein2_3),
            (S, Lk.Rein2_4),
            (S, Lk.Rein2_5),
            (K, Lk.Rein2_6),
            (S, Lk.Rein2_7),
            (S, Lk.Rein2_8),
            (K, Lk.Rein2_9),
            (S, Lk.Rein2_11),
            (K, Lk.Rein2_12),
            (S, Lk.Rein2_13),
            (K, Lk.Rein2_14));
        Add(
            d,
            FarceTypes.Rein3,
            (S, Lk.Rein3_0),
            (S, Lk.Rein3_1),
            (K, Lk.Rein3_2),
            (S, Lk.Rein3_3),
            (K, Lk.Rein3_4),
            (S, Lk.Rein3_5),
            (K, Lk.Rein3_6),
            (S, Lk.Rein3_7),
            (K, Lk.Rein3_8),
            (S, Lk.Rein3_9),
            (S, Lk.Rein3_11),
            (K, Lk.Rein3_12),
            (S, Lk.Rein3_13));
        return d;
    }

    /// <summary>
    /// Resolves one skit's keys to text in argument order and stores the list under its type. A
    /// call without pairs would store an empty list, and FarceWindow reads index 0 on opening, so
    /// every skit needs at least one.
    /// </summary>
    private static void Add(Dictionary<FarceTypes, List<Farce>> d, FarceTypes type, params (Talker Talker, Lk Key)[] lines)
    {
        var list = new List<Farce>();
        foreach ((var talker, var key) in lines)
        {
            // KingName() fetches the current function and calls it at once. The name is joined
            // with no separator, so the name Ann and a text beginning with a comma give "Ann,
            // ...". Every other key takes its text unchanged.
            var msg = key is Lk.ClearA12_0 or Lk.ClearA13_0 ? KingName() + Lc.Get(key) : Lc.Get(key);
            list.Add(new Farce(talker, msg));
        }

        // Add throws on a type already present, so a skit listed twice fails the build instead of
        // replacing the first.
        d.Add(type, list);
    }
}
