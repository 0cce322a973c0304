namespace Brunmarch.Game.Town;

/// <summary>The 22 help topics in the order of the help window and of the stored flags.</summary>
public static class HelpDefine
{
    public const string SAVE_HELP_LIST = "SAVE_HELP_LIST";

    // Immutable and the same for every game (a topic reads its texts when asked), so it is no PerHost slot.
    private static IReadOnlyList<Help>? hList;

    /// <summary>The topics, read-only: every host shares them, and each topic reads its texts in the current language.</summary>
    public static IReadOnlyList<Help> Get() => hList ??= Build();

    private static IReadOnlyList<Help> Build()
    {
        // Topics 0 to 19, then Portion before MaxAbilityVal; Grade (20) is no topic.
        var list = new List<Help>();
        for (var i = 0; i <= 19; i++)
        {
            list.Add(new Help((HelpTypes)i));
        }

        list.Add(new Help(HelpTypes.Portion));
        list.Add(new Help(HelpTypes.MaxAbilityVal));
        return list.AsReadOnly();
    }
}
