namespace Brunmarch.Sounds;

/// <summary>Points along the making of a sound where the thread making it may first make a more urgent one (a piece the
/// scene has started playing meanwhile), so a long piece being made never keeps a more urgent one waiting long.</summary>
internal static class MakerTurn
{
    [ThreadStatic]
    private static Action? giveWay;

    /// <summary>Runs the thread's step of giving way, if it has one; not again from within that step.</summary>
    public static void Point()
    {
        if (giveWay is not { } step)
        {
            return;
        }

        giveWay = null;
        try
        {
            step();
        }
        finally
        {
            giveWay = step;
        }
    }

    /// <summary>Makes something with a step of giving way at each point along it.</summary>
    public static T With<T>(Action step, Func<T> make)
    {
        var before = giveWay;
        giveWay = step;
        try
        {
            return make();
        }
        finally
        {
            giveWay = before;
        }
    }
}
