namespace Brunmarch.Game.Foundation;

/// <summary>The sprite names inside a family that no enum of the game gives: the game asks for them, the family list
/// knows them and the generated pictures are chosen by them.</summary>
public static class SpriteNames
{
    /// <summary>The steward's face in the skits, the one sprite of the family Farce.</summary>
    public const string Steward = "Stewart";

    /// <summary>Materials in general (the ranking's total), beside one sprite per <see cref="MaterialType"/>.</summary>
    public const string MtlAll = "All";

    /// <summary>A grade frame of the family Ui is this followed by the grade's name.</summary>
    public const string Frame = "Frame";

    /// <summary>A building plot with nothing built on it yet.</summary>
    public const string BlNone = "None";
}
