namespace Brunmarch.Tests;

/// <summary>Waits on a condition with a bound, failing with what was awaited when the bound passes.</summary>
internal static class Wait
{
    public static async Task Until(Func<bool> condition, string what, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                Assert.Fail($"Waited {seconds} s for {what}.");
            }

            await Task.Delay(20);
        }
    }
}
