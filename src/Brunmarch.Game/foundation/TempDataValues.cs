namespace Brunmarch.Game.Foundation;

/// <summary>The run-time values behind <see cref="TempData"/>, replaced by a fresh set for each run.</summary>
internal sealed class TempDataValues
{
    public string LatestGameVersion { get; set; } = "---";

    public bool IsOnExpTreasure { get; set; }

    public DateTime StartPlayTime { get; set; }

    public long ThisPlayTime { get; set; }

    public bool IsShowedQuitWindow { get; set; }

    public bool IsShowedAdsTreasureD { get; set; }

    public bool IsShowedAdsTreasureE { get; set; }

    public int PopPorsionATime { get; set; }

    public int PopPorsionBTime { get; set; }

    public int AtkPorsionTime { get; set; }

    public int AtsPorsionTime { get; set; }
}
