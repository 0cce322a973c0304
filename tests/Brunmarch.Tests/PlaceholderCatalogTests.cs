using System.Xml.Linq;
using Brunmarch.Sprites;

namespace Brunmarch.Tests;

public sealed class PlaceholderCatalogTests
{
    public static readonly TheoryData<string, PlaceholderShape, string> Looks = new()
    {
        { "Sprites/Ch/Ch3_1", PlaceholderShape.Crown, "King 3-1" },
        { "Sprites/Sol/Sol12_0", PlaceholderShape.Helmet, "Sol 12-0" },
        { "Sprites/En/En7", PlaceholderShape.Hexagon, "En 7" },
        { "Sprites/Eq/Eq1005", PlaceholderShape.Blade, "Wpn 1005" },
        { "Sprites/Eq/Eq2003", PlaceholderShape.Breastplate, "Arm 2003" },
        { "Sprites/Eq/Eq3010", PlaceholderShape.Shield, "Shd 3010" },
        { "Sprites/Eq/Eq4001", PlaceholderShape.Ring, "Acc 4001" },
        { "Sprites/Eq/Eq5003", PlaceholderShape.Star, "Unq 5003" },
        { "Sprites/Eq/Eq0", PlaceholderShape.Panel, "Eq 0" },
        { "Sprites/Item/Item4", PlaceholderShape.Octagon, "Item 4" },
        { "Sprites/Mtl/MtlBraveStone", PlaceholderShape.Gem, "Brave" },
        { "Sprites/Mtl/MtlNewGradFreeTix", PlaceholderShape.Ticket, "Tix 1" },
        { "Sprites/Mdl/Mdl007", PlaceholderShape.Medal, "Mdl 007" },
        { "Sprites/Mdl/Mdl000", PlaceholderShape.Medal, "Mdl ?" },
        { "Sprites/Stg/Stg75", PlaceholderShape.Flag, "Stage 75" },
        { "Sprites/Area/Area15", PlaceholderShape.Mountain, "Area 15" },
        { "Sprites/Bl/BlCastle", PlaceholderShape.House, "Castle" },
        { "Sprites/Ui/UiFrameUR", PlaceholderShape.Frame, "UR" },
        { "Sprites/Ui/UiFrameNone", PlaceholderShape.Frame, "" },
        { "Sprites/Icon/IconLock", PlaceholderShape.Badge, "Lock" },
        { "Sprites/Icon/IconNone", PlaceholderShape.Frame, "" },
        { "Sprites/Acv/Acv2", PlaceholderShape.Scroll, "Acv 2" },
        { "Sprites/Sh/Sh11", PlaceholderShape.Tag, "Shop 11" },
        { "Sprites/Skl/Skl5", PlaceholderShape.Star, "Skill 5" },
        { "Sprites/Odd/Thing", PlaceholderShape.Panel, "Thing" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookFollowsFamilyAndName(string path, PlaceholderShape shape, string label)
    {
        var look = PlaceholderCatalog.For(path);

        Assert.Equal((shape, label), (look.Shape, look.Label));
        var svg = XDocument.Parse(PlaceholderSvg.Render(look));
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        Assert.Equal(label, svg.Root.Elements().FirstOrDefault(e => e.Name.LocalName == "text")?.Value ?? string.Empty);
    }

    [Fact]
    public void EachFamilyLooksDifferent()
    {
        string[] oneOfEach =
        [
            "Sprites/Ch/Ch1_0", "Sprites/Sol/Sol1_0", "Sprites/En/En1", "Sprites/Eq/Eq1001", "Sprites/Eq/Eq2001",
            "Sprites/Eq/Eq3001", "Sprites/Eq/Eq4001", "Sprites/Eq/Eq5001", "Sprites/Item/Item1", "Sprites/Mtl/MtlWood",
            "Sprites/Mtl/MtlExpertFreeTix", "Sprites/Mdl/Mdl001", "Sprites/Stg/Stg1", "Sprites/Area/Area1", "Sprites/Bl/BlMine",
            "Sprites/Ui/UiFrameN", "Sprites/Icon/IconEquip", "Sprites/Acv/Acv1", "Sprites/Sh/Sh1",
        ];

        var looks = oneOfEach.Select(p => PlaceholderCatalog.For(p)).Select(l => (l.Shape, l.Fill, l.Outline)).ToList();

        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void GradeFramesHaveTheirOwnColours()
    {
        var colours = new[] { "N", "R", "SR", "UR" }.Select(g => PlaceholderCatalog.For("Sprites/Ui/UiFrame" + g).Outline).ToList();

        Assert.Equal(4, colours.Distinct().Count());
    }

    [Fact]
    public void LabelIsEscapedInTheSvg()
    {
        var svg = PlaceholderSvg.For("Sprites/Bl/Bl<a&b>");

        Assert.Equal("<a&b>", XDocument.Parse(svg).Root!.Elements().Single(e => e.Name.LocalName == "text").Value);
    }
}
