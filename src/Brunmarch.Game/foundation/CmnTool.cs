namespace Brunmarch.Game.Foundation;

/// <summary>Two hooks of the start sequence; neither has work to do in this game.</summary>
public static class CmnTool
{
    public static void GetSomeInfo()
    {
    }

    public static void GetCompensationData()
    {
    }
}
