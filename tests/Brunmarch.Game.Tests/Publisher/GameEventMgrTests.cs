/*
 * Pins the event bus: listeners are held in a list per layer and key, Send walks that list in
 * subscription order, and each listener receives one number made of layer and key. The listeners
 * write to heard, which therefore shows who ran and in which order. The test framework makes a new
 * class instance for each case, so heard starts empty. Every test creates its host before it
 * touches Bus.
 */
using com.tarvix.zembra;
using static com.tarvix.zembra.TEventLayer.LayerEnum;

namespace Brunmarch.Game.Tests.Publisher;

public class GameEventMgrTests
{
    /// <summary>
    /// The composite key is the layer's number times 65536 plus the event's key: 2 * 65536 + 1000 =
    /// 132072 for the pause event on the audio layer.
    /// </summary>
    private const int AudioPause = (2 * 65536) + 1000;

    private readonly List<string> heard = [];

    private static GameEventMgr Bus => GameEventMgr.Instance;

    [Fact]
    public void ListenersRunInSubscriptionOrderWithTheCompositeKey()
    {
        using var host = TestGame.Host();
        var keys = new List<int>();
        OnEvent first = (k, p) => { keys.Add(k); heard.Add("first"); };
        // The length counts only the extra arguments of Send, here "a" and 2; the key and the
        // layer are not among them.
        OnEvent second = (k, p) => { keys.Add(k); heard.Add("second:" + p.Length); };

        Assert.True(Bus.Subscribe(TGlobalEvents.PAUSE_GAME, first, AUDIO_EVT));
        Assert.True(Bus.Subscribe(TGlobalEvents.PAUSE_GAME, second, AUDIO_EVT));
        Assert.True(Bus.Send(TGlobalEvents.PAUSE_GAME, AUDIO_EVT, "a", 2));

        Assert.Equal(["first", "second:2"], heard);
        Assert.Equal([AudioPause, AudioPause], keys);
    }

    [Fact]
    public void TheSameKeyOnTwoLayersHasTwoLists()
    {
        using var host = TestGame.Host();
        // Subscribed by the bare number but sent by the enum member below: both name key 1000, so
        // the layer alone keeps the audio listener silent.
        Bus.Subscribe(1000, (k, p) => heard.Add("ui"), UI_EVT);
        Bus.Subscribe(1000, (k, p) => heard.Add("audio"), AUDIO_EVT);

        Bus.Send(TGlobalEvents.PAUSE_GAME, UI_EVT);

        Assert.Equal(["ui"], heard);
    }

    [Fact]
    public void SendFindsNoListAtFirstAndAnEmptyOneAfterTheLastUnsubscribe()
    {
        using var host = TestGame.Host();
        OnEvent only = (k, p) => heard.Add("only");
        // The result tells whether a list exists, not whether a listener ran. It is false before
        // the first subscription and true below, where the list is left but empty.
        Assert.False(Bus.Send(TGlobalEvents.LIVE_GAME, AUDIO_EVT));

        Bus.Subscribe(TGlobalEvents.LIVE_GAME, only, AUDIO_EVT);
        Bus.Unsubscribe(TGlobalEvents.LIVE_GAME, only, AUDIO_EVT);

        Assert.True(Bus.Send(TGlobalEvents.LIVE_GAME, AUDIO_EVT));
        Assert.Empty(heard);
    }

    [Fact]
    public void ASecondSubscriptionOfTheSameListenerIsRefusedWithAWarning()
    {
        using var host = TestGame.Host();

        Assert.True(Bus.Subscribe(TGlobalEvents.PAUSE_GAME, Record, AUDIO_EVT));
        // Record becomes a new delegate on each of these lines. The two are equal by target and
        // method, so the refusal rests on equality and not on the same object.
        Assert.False(Bus.Subscribe(TGlobalEvents.PAUSE_GAME, Record, AUDIO_EVT));
        Bus.Send(TGlobalEvents.PAUSE_GAME, AUDIO_EVT);

        Assert.Equal(["record"], heard);
        Assert.Contains("Already Register Same Event:PAUSE_GAME", host.Log().Lines.Select(l => l.Text));
    }

    [Fact]
    public void AListenerMayRemoveItselfAndOneAddedDuringTheWalkRunsInIt()
    {
        using var host = TestGame.Host();
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        OnEvent? once = null;
        OnEvent late = (k, p) => heard.Add("late");
        // Removing the running listener moves Record into its place in the list. The walk must
        // then neither skip Record nor stop before late, which was appended behind it.
        once = (k, p) =>
        {
            heard.Add("once");
            Bus.Unsubscribe(TGlobalEvents.PAUSE_GAME, once!, AUDIO_EVT);
            Bus.Subscribe(TGlobalEvents.PAUSE_GAME, late, AUDIO_EVT);
        };
        Bus.Subscribe(TGlobalEvents.PAUSE_GAME, once, AUDIO_EVT);
        Bus.Subscribe(TGlobalEvents.PAUSE_GAME, Record, AUDIO_EVT);

        Bus.Send(TGlobalEvents.PAUSE_GAME, AUDIO_EVT);
        Assert.Equal(["once", "record", "late"], heard);

        // On the second walk the first listener is gone and late, already subscribed, runs after
        // Record.
        heard.Clear();
        Bus.Send(TGlobalEvents.PAUSE_GAME, AUDIO_EVT);
        Assert.Equal(["record", "late"], heard);
    }

    /// <summary>
    /// A layer owns 65536 keys, so 65535 is the last one accepted; 65536 is the first too large and
    /// -1 the first too small.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(65535, true)]
    [InlineData(65536, false)]
    [InlineData(65537, false)]
    [InlineData(-1, false)]
    public void KeysRunFromZeroTo65535(int key, bool accepted)
    {
        using var host = TestGame.Host();

        Assert.Equal(accepted, Bus.Subscribe(key, Record, KERNEL_EVT));
        Assert.Equal(accepted, Bus.Send(key, KERNEL_EVT));

        Assert.Equal(accepted ? 1 : 0, heard.Count);
        var warning = "键值超出TEventLayer的极限范围:" + key;
        // A refused key warns twice, once from Subscribe and once from Send. An accepted one warns
        // not at all and is heard once.
        Assert.Equal(accepted ? 0 : 2, host.Log().Lines.Count(l => l.Text == warning));
    }

    [Fact]
    public void AKeyPastTheRangeNeverReachesTheNextLayer()
    {
        using var host = TestGame.Host();
        Bus.Subscribe(0, Record, UI_EVT);

        // Added to its layer's base without a check, 65536 would give the same number as key 0 of
        // the next layer, here the UI listener's. Send, Unsubscribe and CleanUp are all tried
        // across that border, and the listener must still be there afterwards.
        Assert.False(Bus.Send(65536, KERNEL_EVT));
        Bus.Unsubscribe(65536, Record, KERNEL_EVT);
        Bus.CleanUp(KERNEL_EVT);

        Assert.True(Bus.Send(0, UI_EVT));
        Assert.Equal(["record"], heard);
    }

    [Fact]
    public void CleanUpEmptiesOneLayerWholeAndCleanUpAllEveryLayer()
    {
        using var host = TestGame.Host();
        // Keys 0 and 65535 are the two ends of the layer, so a clean-up that stops one short at
        // either end leaves a list behind. The gameplay and UI listeners show that other layers
        // are untouched.
        Bus.Subscribe(0, Record, AUDIO_EVT);
        Bus.Subscribe(65535, Record, AUDIO_EVT);
        Bus.Subscribe(0, Record, GAMEPLAY_EVT);
        Bus.Subscribe(7, Record, UI_EVT);

        Bus.CleanUp(AUDIO_EVT);

        // False means the list itself is gone, unlike after Unsubscribe, which leaves an empty one
        // and true.
        Assert.False(Bus.Send(0, AUDIO_EVT));
        Assert.False(Bus.Send(65535, AUDIO_EVT));
        Assert.True(Bus.Send(0, GAMEPLAY_EVT));
        Assert.True(Bus.Send(7, UI_EVT));

        Bus.CleanUpAll();
        Assert.False(Bus.Send(0, GAMEPLAY_EVT));
        Assert.False(Bus.Send(7, UI_EVT));
    }

    private void Record(int key, params object[] param) => heard.Add("record");
}
