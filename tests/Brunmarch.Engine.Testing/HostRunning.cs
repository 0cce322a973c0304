namespace Brunmarch.Engine.Testing;

/// <summary>Runs a host's frames the way a test waits: for a stretch of game time, or until something holds.</summary>
public static class HostRunning
{
    extension(EngineHost host)
    {
        /// <summary>Runs frames of <paramref name="frameDt"/> until at least <paramref name="seconds"/> have passed.</summary>
        public void RunFor(float seconds, float frameDt = 1f / 30f)
        {
            var frames = (int)Math.Ceiling((seconds / (double)frameDt) - 1e-6);
            for (var i = 0; i < frames; i++)
            {
                host.Step(frameDt);
            }
        }

        /// <summary>Runs frames until the condition holds; throws <see cref="TimeoutException"/> after the timeout.</summary>
        public void RunUntil(Func<bool> condition, float timeoutSeconds, float frameDt = 1f / 30f)
        {
            var elapsed = 0.0;
            while (!condition())
            {
                if (elapsed >= timeoutSeconds)
                {
                    throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s.");
                }

                host.Step(frameDt);
                elapsed += frameDt;
            }
        }
    }
}
