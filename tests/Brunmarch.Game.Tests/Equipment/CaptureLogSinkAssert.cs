namespace Brunmarch.Game.Tests.Equipment;

internal static class CaptureLogSinkAssert
{
    /// <summary>Runs a check on a fresh host and asserts that it wrote no log line.</summary>
    public static void Quiet(Action check)
    {
        var log = DataState.Fresh();
        check();
        Assert.Empty(log.Lines);
    }
}
