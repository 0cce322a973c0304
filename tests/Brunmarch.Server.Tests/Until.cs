namespace Brunmarch.Server.Tests;

/// <summary>Waits for a condition, never for a fixed time, failing with a message once a busy machine's bound has passed.</summary>
internal static class Until
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    public static async Task TrueAsync(Func<bool> condition, string failure)
    {
        var end = DateTime.UtcNow + Bound;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, failure);
            await Task.Delay(20);
        }
    }

    public static async Task TrueAsync(Func<Task<bool>> condition, string failure)
    {
        var end = DateTime.UtcNow + Bound;
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < end, failure);
            await Task.Delay(50);
        }
    }
}
