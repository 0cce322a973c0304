/*
 * Pins down how a scripted random source plays back its queue: floats come from the constructor or
 * Enqueue, integers from EnqueueInts, and Value and Range take them out in one shared order. A
 * draw that finds the queue empty, the wrong kind of number next, or a number outside the asked
 * range throws InvalidOperationException. The table of failures drives one theory, and the tests
 * after it fix which ends of a range are accepted.
 */
namespace Brunmarch.Engine.Tests.Platform;

public sealed class ScriptedRandomSourceTests
{
    [Fact]
    public void HandsOutTheGivenValuesInOrder()
    {
        var source = new ScriptedRandomSource(0f, 1f).EnqueueInts(4, 0).Enqueue(2.5f);

        Assert.Equal(0f, source.Value());
        Assert.Equal(1f, source.Value());
        Assert.Equal(4, source.Range(0, 5));
        Assert.Equal(0, source.Range(0, 5));
        Assert.Equal(2.5f, source.Range(2f, 3f));
        Assert.Equal(0, source.Remaining);
    }

    /// <summary>
    /// Each row has a label, the calls to make and a fragment of the expected message. Rows that
    /// need queued numbers enqueue them in the action, since FailsLoudly hands over an empty
    /// source.
    /// </summary>
    public static TheoryData<string, Action<ScriptedRandomSource>, string> Failures => new()
    {
        { "dry value", s => s.Value(), "ran dry" },
        { "dry int", s => s.Range(0, 3), "ran dry" },
        { "dry after use", s => { s.Enqueue(0.5f); s.Value(); s.Value(); }, "ran dry" },
        { "int wanted, float next", s => { s.Enqueue(0.5f); s.Range(0, 3); }, "wants an integer" },
        { "float wanted, int next", s => { s.EnqueueInts(1); s.Value(); }, "wants a float" },
        { "float range wanted, int next", s => { s.EnqueueInts(1); s.Range(0f, 3f); }, "wants a float" },
        { "value above 1", s => { s.Enqueue(1.5f); s.Value(); }, "outside" },
        { "value below 0", s => { s.Enqueue(-0.1f); s.Value(); }, "outside" },
        { "float outside range", s => { s.Enqueue(3.5f); s.Range(1f, 3f); }, "outside" },
        { "int at upper end", s => { s.EnqueueInts(3); s.Range(0, 3); }, "outside" },
        { "int below range", s => { s.EnqueueInts(-1); s.Range(0, 3); }, "outside" },
        { "empty range other than min", s => { s.EnqueueInts(1); s.Range(5, 5); }, "outside" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailsLoudly(string name, Action<ScriptedRandomSource> act, string message)
    {
        var source = new ScriptedRandomSource();

        var e = Assert.Throws<InvalidOperationException>(() => act(source));

        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Fact]
    public void AcceptsBothEndsOfAFloatRangeGivenEitherWayRound()
    {
        var source = new ScriptedRandomSource(3f, 1f, 2f);

        // The first two draws sit exactly on an end; the third gives its ends as 3 then 1.
        Assert.Equal(3f, source.Range(1f, 3f));
        Assert.Equal(1f, source.Range(1f, 3f));
        Assert.Equal(2f, source.Range(3f, 1f));
    }

    [Fact]
    public void EmptyIntegerRangeTakesItsMinimum()
    {
        var source = new ScriptedRandomSource().EnqueueInts(5);

        Assert.Equal(5, source.Range(5, 5));
    }
}
