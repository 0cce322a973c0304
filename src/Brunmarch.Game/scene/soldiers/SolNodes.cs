using System.Globalization;
using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>The pieces the soldier windows share: soldier tiles in rows, the soldier detail panel, grade frames.</summary>
internal static class SolNodes
{
    public static readonly Color32 TileBg = new(236, 228, 210, 255);
    public static readonly Color32 DetailBg = new(255, 255, 255, 255);
    public static readonly Color32 Danger = new(210, 110, 90, 255);
    public static readonly Color32 Error = new(200, 40, 40, 255);
    public static readonly Color32 LvStrip = new(0, 0, 0, 150);

    /// <summary>A red line of text, for the reason an action is shut.</summary>
    public static Node RedLabel(string name, float x, float y, float width, float height, int fontSize, string caption = "") =>
        Node.Create(name).At(x, y).Size(width, height).With<Text>(t =>
        {
            t.Value = caption;
            t.FontSize = fontSize;
            t.Color = Error;
        });

    /// <summary>Pictures on a tile or button take no clicks of their own, so the click is the tile's.</summary>
    public static void Deco(Image image) => image.RaycastTarget = false;

    /// <summary>A grade frame: an image with an animator, drawn over the picture's background.</summary>
    public static Node Frame(float size) =>
        Node.Create("Frame").Size(size, size).With<Image>(Deco).With<FrameAnimator>(a =>
        {
            a.Clip = "Frame";
            a.Enabled = false;
        });

    /// <summary>A soldier tile: a button with its selection animator, level, placement mark or icon, lock and picture.</summary>
    public static Node Tile(string name, float x, float y, float size, bool isEquipImg) =>
        Node.Create(name).At(x, y).Size(size, size).With<Image>(i => i.Color = TileBg).Button()
            .With<FrameAnimator>(a =>
            {
                a.Clip = "Select";
                a.Enabled = false;
            })
            .Add(
                Node.Create("Img").Size(size - 24f, size - 24f).With<Image>(Deco),
                Frame(size),
                Node.Create("LocImg").At((-size / 2f) + 18f, (size / 2f) - 18f).Size(30f, 30f).With<Image>(Deco),
                isEquipImg
                    ? Node.Create("EquipImg").At((size / 2f) - 18f, (size / 2f) - 18f).Size(30f, 30f).With<Image>(Deco)
                    : OnlineNodes.Label("EquipTxt", (size / 2f) - 22f, (size / 2f) - 16f, 44f, 30f, 20),
                Node.Create("Lv").At(0f, (-size / 2f) + 13f).Size(size - 8f, 26f)
                    .With<Image>(i =>
                    {
                        i.Color = LvStrip;
                        i.RaycastTarget = false;
                    })
                    .With<Text>(t =>
                    {
                        t.FontSize = 18;
                        t.Color = new Color32(255, 255, 255, 255);
                    }));

    /// <summary>Rows "Row0", "Row1", ... of tiles "0", "1", ..., centred on the container.</summary>
    public static IEnumerable<Node> TileRows(int rows, int perRow, float size, float gap, bool isEquipImg)
    {
        float step = size + gap;
        float top = (rows - 1) * step / 2f;
        float left = -(perRow - 1) * step / 2f;
        for (int r = 0; r < rows; r++)
        {
            int row = r;
            yield return Node.Create("Row" + row.ToString(CultureInfo.InvariantCulture)).At(0f, top - (row * step)).Size(perRow * step, size)
                .Add(Enumerable.Range(0, perRow).Select(c =>
                    Tile(((row * perRow) + c).ToString(CultureInfo.InvariantCulture), left + (c * step), 0f, size, isEquipImg)));
        }
    }

    /// <summary>
    /// The detail panel "Detail": the framed picture block (named <paramref name="baseName"/>) with its lock icon and
    /// placement mark or icon, the name, level and reincarnation lines, and the two skill and two ability lines.
    /// </summary>
    public static Node Detail(float y, string baseName, string? equip, (string Skl1, string Skl2, string Ab1, string Ab2) names, params Node[] extra)
    {
        Node b = Node.Create(baseName).At(-225f, 70f).Size(170f, 170f).With<Image>(i => i.Color = TileBg)
            .Add(Node.Create("Img").Size(146f, 146f).With<Image>(Deco), Frame(170f), Node.Create("LockImg").At(-66f, 66f).Size(36f, 36f).With<Image>(Deco));
        if (baseName == "BaseBtn")
        {
            b.Button();
        }

        if (equip == "EquipTxt")
        {
            b.Add(OnlineNodes.Label("EquipTxt", 55f, 66f, 60f, 36f, 24));
        }
        else if (equip == "EquipImg")
        {
            b.Add(Node.Create("EquipImg").At(66f, 66f).Size(36f, 36f).With<Image>(Deco));
        }

        return Node.Create("Detail").At(0f, y).Size(650f, 360f).With<Image>(i => i.Color = DetailBg)
            .Add(
                b,
                OnlineNodes.Label("Name", 95f, 135f, 430f, 44f, 28, TextAlign.MiddleLeft),
                OnlineNodes.Label("Lv", 95f, 92f, 430f, 36f, 22, TextAlign.MiddleLeft),
                OnlineNodes.Label("Rein", 95f, 56f, 430f, 36f, 22, TextAlign.MiddleLeft),
                OnlineNodes.Label(names.Ab1, 95f, 20f, 430f, 36f, 22, TextAlign.MiddleLeft),
                OnlineNodes.Label(names.Ab2, 95f, -16f, 430f, 36f, 22, TextAlign.MiddleLeft),
                OnlineNodes.Label(names.Skl1, 0f, -78f, 620f, 64f, 20, TextAlign.MiddleLeft),
                OnlineNodes.Label(names.Skl2, 0f, -146f, 620f, 64f, 20, TextAlign.MiddleLeft))
            .Add(extra);
    }

    /// <summary>A battle slot button, two columns of five: the picture block "Base", the name and the slot's mark.</summary>
    public static Node Slot(string name, int no) =>
        Node.Create(name).At(no % 2 == 0 ? -150f : 150f, 260f - ((no / 2) * 145f)).Size(290f, 130f)
            .With<Image>(img => img.Color = OnlineNodes.Row).Button()
            .Add(
                Node.Create("Base").At(-85f, 0f).Size(110f, 110f).With<Image>(img => img.Color = TileBg)
                    .Add(Node.Create("Img").Size(92f, 92f).With<Image>(Deco), Frame(110f)),
                OnlineNodes.Label("Name", 60f, 0f, 160f, 110f, 22),
                Node.Create("No").At(-128f, 50f).Size(36f, 30f).Text("E" + no.ToString(CultureInfo.InvariantCulture), 18));
}
