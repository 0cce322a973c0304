/*
 * Builds the result window from seven equal lines made by Line, with the busy label added after
 * them in the middle. Every line has the same Img and Cnt children, so a count is reached through
 * its line's name, as in Gold/Cnt.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/ExploreGetWindow": what a finished exploration brought, line by line, behind a busy mark.</summary>
internal static class ExploreGetWindowNode
{
    public const string WinName = "ExploreGetWindow";

    public const string Loading = "Loading", Exp = "Exp", Gold = "Gold", Wood = "Wood", Stone = "Stone", Iron = "Iron", Glass = "Glass";
    public const string Tresaure = "Tresaure", Img = "Img", Cnt = "Cnt";

    public static Node Create() =>
        TownUi.Window(
            WinName,
            600f,
            900f,
            TownUi.Label(WindowParts.Ttl, 0f, 390f, 540f, 70f, 36),
            Line(Exp, 280f, null),
            Line(Gold, 190f, MaterialType.Gold),
            Line(Wood, 100f, MaterialType.Wood),
            Line(Stone, 10f, MaterialType.Stone),
            Line(Iron, -80f, MaterialType.Iron),
            Line(Glass, -170f, MaterialType.Glass),
            Line(Tresaure, -260f, null),
            TownUi.Label(Loading, 0f, 0f, 300f, 80f, 36, "…"));

    /// <summary>
    /// A null mtl, as for Exp and Tresaure, gives the icon no path but keeps the node;
    /// MaterialType.Gold gives the Mtl sprite named Gold. Lines are 80 high and 90 apart, so they
    /// stay clear of each other.
    /// </summary>
    private static Node Line(string name, float y, MaterialType? mtl) =>
        Node.Create(name).At(0f, y).Size(500f, 80f).With<Image>(i => i.Color = TownUi.Frame)
            .Add(
                Node.Create(Img).At(-200f, 0f).Size(64f, 64f).Image(mtl is { } m ? SpriteFamilies.Path(SpriteFamily.Mtl, m.ToString()) : null),
                TownUi.Label(Cnt, 50f, 0f, 360f, 70f, 30, string.Empty, TextAlign.MiddleRight));
}
