using Brunmarch.Game.Foundation;

namespace Brunmarch.Sounds;

/// <summary>The order clips are made in. One maker thread makes them in turn: first the music the scene plays, then the
/// pieces a page waits for, then, once a page has connected, the effects and the other pieces; a piece being made gives
/// way to one the scene starts playing meanwhile. An effect asked for is made at once, on the asking thread; a piece
/// asked for waits its turn, so no two pieces take the machine's time side by side.</summary>
internal sealed class MakingOrder
{
    private readonly Func<GameClip, KeptClip> make;
    private readonly ClipSlot[] slots;
    private readonly object gate = new();

    // Most recent first: what the scene plays goes ahead of everything.
    private readonly List<GameClip> wanted = [];
    private readonly List<GameClip> asked = [];
    private bool prepared;
    private bool stopped;
    private bool making;

    /// <param name="make">Makes a clip, on the maker thread or on the thread asking for an effect.</param>
    public MakingOrder(Func<GameClip, KeptClip> make)
    {
        this.make = make;
        slots = Array.ConvertAll(Enum.GetValues<GameClip>(), _ => new ClipSlot());
    }

    /// <summary>The clip's slot as it stands.</summary>
    public ClipSlot Slot(GameClip clip) => Volatile.Read(ref slots[(int)clip]);

    /// <summary>Whether the clip is being made now.</summary>
    public bool IsBeingMade(GameClip clip)
    {
        var slot = Slot(clip);
        return slot.Claimed != 0 && !slot.Done.Task.IsCompleted;
    }

    /// <summary>The scene plays the clip: it goes ahead of every other.</summary>
    public void Want(GameClip clip)
    {
        if (Slot(clip).Claimed != 0)
        {
            return;
        }

        lock (gate)
        {
            wanted.Remove(clip);
            wanted.Insert(0, clip);
            StartMaking();
        }
    }

    /// <summary>A page has connected: every clip is made from now on, in turn.</summary>
    public void Prepare()
    {
        lock (gate)
        {
            prepared = true;
            StartMaking();
        }
    }

    /// <summary>Nothing more is made but what is asked for.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
        }
    }

    /// <summary>The clip of the slot once made: an effect is made here and now unless it is being made; a piece waits
    /// for the maker.</summary>
    public Task<KeptClip> Made(GameClip clip, ClipSlot slot)
    {
        if (!slot.Done.Task.IsCompleted)
        {
            if (!SoundBook.IsMusic(clip))
            {
                Run(clip, slot, givesWay: false);
            }
            else
            {
                lock (gate)
                {
                    if (!asked.Contains(clip))
                    {
                        asked.Add(clip);
                    }

                    StartMaking();
                }
            }
        }

        return slot.Done.Task;
    }

    /// <summary>The slot found made into a file that has gone is made again: a fresh slot takes its place, unless
    /// another thread has put one there already; gives back the one there now.</summary>
    public ClipSlot Renew(GameClip clip, ClipSlot gone)
    {
        Interlocked.CompareExchange(ref slots[(int)clip], new ClipSlot(), gone);
        return Slot(clip);
    }

    /// <summary>The clip is served from memory from now on.</summary>
    public void Hold(GameClip clip, KeptClip kept)
    {
        var memory = new ClipSlot { Claimed = 1 };
        memory.Done.SetResult(kept);
        Volatile.Write(ref slots[(int)clip], memory);
    }

    private void StartMaking()
    {
        if (making)
        {
            return;
        }

        making = true;
        new Thread(MakeInTurn) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Brunmarch sounds" }.Start();
    }

    private void MakeInTurn()
    {
        while (true)
        {
            GameClip clip;
            lock (gate)
            {
                if (Next() is not { } next)
                {
                    making = false;
                    return;
                }

                clip = next;
            }

            Run(clip, Slot(clip), givesWay: true);
        }
    }

    // What the scene plays, then the pieces a page waits for, then the effects, then the other pieces.
    private GameClip? Next()
    {
        var all = Enum.GetValues<GameClip>();
        IEnumerable<GameClip> order = stopped ? asked : [.. wanted, .. asked];
        if (prepared && !stopped)
        {
            order = order.Concat(all.Where(c => !SoundBook.IsMusic(c))).Concat(all.Where(SoundBook.IsMusic));
        }

        foreach (var clip in order)
        {
            if (Slot(clip).Claimed == 0)
            {
                return clip;
            }
        }

        asked.Clear();
        return null;
    }

    // Makes the clip into its slot unless another thread has taken it; the maker gives way along it to a piece the
    // scene came to play later. A fault in making fails that clip alone.
    private void Run(GameClip clip, ClipSlot slot, bool givesWay)
    {
        if (Interlocked.CompareExchange(ref slot.Claimed, 1, 0) != 0)
        {
            return;
        }

        try
        {
            slot.Done.SetResult(givesWay ? MakerTurn.With(() => GiveWay(clip), () => make(clip)) : make(clip));
        }
        catch (Exception e)
        {
            slot.Done.SetException(e);
        }
    }

    private void GiveWay(GameClip current)
    {
        while (true)
        {
            GameClip? first = null;
            lock (gate)
            {
                foreach (var clip in wanted)
                {
                    if (clip == current)
                    {
                        break;
                    }

                    if (Slot(clip).Claimed == 0)
                    {
                        first = clip;
                        break;
                    }
                }
            }

            if (first is not { } urgent)
            {
                return;
            }

            Run(urgent, Slot(urgent), givesWay: true);
        }
    }
}
