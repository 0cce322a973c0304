using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>The shapes only the soldier windows have: the soldier detail panel and the battle slot button.</summary>
internal static class SolNodes
{
    public const string DetailName = "Detail", Rein = "Rein", Lv = "Lv", EquipTxt = "EquipTxt", EquipImg = "EquipImg", Img = "Img";
    public const string LockImg = "LockImg", Name = "Name";

    /// <summary>Five soldier tiles a row, each showing its placement as the slot text "EquipTxt" (or the icon).</summary>
    public static Node Tiles(float y, int rows, bool isEquipTxt = true) => List(y, 5, rows, 118f, 128f, isEquipTxt);

    /// <summary>
    /// The detail panel "Detail": the framed picture block (named <paramref name="baseName"/>) with its lock icon and
    /// placement mark or icon, the name, level and reincarnation lines, and the two skill and two ability lines.
    /// </summary>
    public static Node Detail(float y, string baseName, string? equip, (string Skl1, string Skl2, string Ab1, string Ab2) names, params Node[] extra)
    {
        var b = Node.Create(baseName).At(-225f, 70f).Size(170f, 170f).With<Image>(i => i.Color = SubPanelColor)
            .Add(Pic(Img, 0f, 0f, 146f), Frame(170f), Pic(LockImg, -66f, 66f, 36f));
        if (baseName == "BaseBtn")
        {
            b.Button();
        }

        if (equip == EquipTxt)
        {
            b.Add(Txt(EquipTxt, 55f, 66f, 60f, 36f, 24));
        }
        else if (equip == EquipImg)
        {
            b.Add(Pic(EquipImg, 66f, 66f, 36f));
        }

        return Node.Create(DetailName).At(0f, y).Size(650f, 360f).With<Image>(i => i.Color = WhiteColor)
            .Add(
                b,
                Txt(Name, 95f, 135f, 430f, 44f, 28, TextAlign.MiddleLeft),
                Txt(Lv, 95f, 92f, 430f, 36f, 22, TextAlign.MiddleLeft),
                Txt(Rein, 95f, 56f, 430f, 36f, 22, TextAlign.MiddleLeft),
                Txt(names.Ab1, 95f, 20f, 430f, 36f, 22, TextAlign.MiddleLeft),
                Txt(names.Ab2, 95f, -16f, 430f, 36f, 22, TextAlign.MiddleLeft),
                Txt(names.Skl1, 0f, -78f, 620f, 64f, 20, TextAlign.MiddleLeft),
                Txt(names.Skl2, 0f, -146f, 620f, 64f, 20, TextAlign.MiddleLeft))
            .Add(extra);
    }

    /// <summary>A battle slot button, two columns of five: the picture block "Base" and the name (the "E" marks are the
    /// soldiers' tiles' own).</summary>
    public static Node Slot(string name, int no) =>
        Node.Create(name).At(no % 2 == 0 ? -150f : 150f, 260f - ((no / 2) * 145f)).Size(290f, 130f)
            .With<Image>(img => img.Color = WhiteColor).Button()
            .Add(
                Node.Create("Base").At(-85f, 0f).Size(110f, 110f).With<Image>(img => img.Color = SubPanelColor)
                    .Add(Pic(Img, 0f, 0f, 92f), Frame(110f)),
                Txt(Name, 60f, 0f, 160f, 110f, 22));
}
