namespace Brunmarch.Engine.SceneGraph;

/// <summary>Destruction waiting for the end of the frame or for a delay of game time.</summary>
internal sealed class DestroyScheduler
{
    private readonly List<GameObject> endOfFrame = [];
    private readonly List<(GameObject Target, double Due)> delayed = [];

    public void Queue(GameObject go, float delaySeconds, double now)
    {
        if (delaySeconds > 0f)
        {
            delayed.Add((go, now + delaySeconds));
            return;
        }

        if (!go.DestroyQueued)
        {
            go.DestroyQueued = true;
            endOfFrame.Add(go);
        }
    }

    /// <summary>Destroys what is due at the end of this frame, including delays that ran out by now.</summary>
    public void Run(double now)
    {
        // Kept in order in one pass: many delays run at once, and taking each out alone would shift the rest every time.
        var kept = 0;
        for (var i = 0; i < delayed.Count; i++)
        {
            var (target, due) = delayed[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            if (now >= due)
            {
                Queue(target, 0f, now);
                continue;
            }

            delayed[kept++] = delayed[i];
        }

        delayed.RemoveRange(kept, delayed.Count - kept);

        for (var i = 0; i < endOfFrame.Count; i++)
        {
            endOfFrame[i].DestroyNow();
        }

        endOfFrame.Clear();
    }
}
