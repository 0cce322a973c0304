/*
 * Builds the hidden filter window from two slider groups and two dropdown groups, 110 apart, above
 * one OK button. Both kinds of group begin with the same toggle, and the dropdowns start without
 * options.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/BatchDismantleDtlWindow": four filters, each a toggle beside a slider or a dropdown.</summary>
internal static class BatchDismantleDtlWindowNode
{
    public const string WinName = "BatchDismantleDtlWindow";

    /// <summary>
    /// The toggle's name is TglName because the class already has a method Tgl, and a class cannot
    /// declare both under one name.
    /// </summary>
    public const string Lv = "Lv", AbCnt = "AbCnt", Grade = "Grade", Type = "Type", OkBtn = "OkBtn", Desc = "Desc", TglName = "Tgl", Sld = "Sld", Dd = "Dd";
    public const string Label = "Label";
    public const string LvTglLabel = Lv + "/" + TglName + "/" + Label, AbCntTglLabel = AbCnt + "/" + TglName + "/" + Label;
    public const string GradeTglLabel = Grade + "/" + TglName + "/" + Label, TypeTglLabel = Type + "/" + TglName + "/" + Label;
    public const string OkBtnText = OkBtn + "/" + WindowParts.Text;

    public static Node Create() =>
        Window(WinName, 660f, 1000f,
        [
            Txt(WindowParts.Ttl, 0f, 440f, 460f, 60f, 30),
            Txt(Desc, 0f, 340f, 600f, 120f, 20),
            SliderGroup(Lv, 200f, 0f),
            SliderGroup(AbCnt, 90f, 0f),
            DropdownGroup(Grade, -20f),
            DropdownGroup(Type, -130f),
            Btn(OkBtn, string.Empty, 0f, -380f, 300f, 80f),
        ]);

    private static Node Tgl() =>
        Node.Create(TglName).At(-150f, 0f).Size(320f, 60f).With<Image>(i => i.Color = SubPanelColor).Toggle(false)
            .Add(Txt(Label, 0f, 0f, 310f, 56f, 20));

    /// <summary>
    /// The shared Txt starts empty, so "0" is written to its component afterwards. It matches the
    /// min of 0 both callers pass; another min needs another starting text.
    /// </summary>
    private static Node SliderGroup(string name, float y, float min) =>
        Group(name, 0f, y, 620f, 80f).Add(
            Tgl(),
            Node.Create(Sld).At(130f, 0f).Size(220f, 40f).With<Image>(i => i.Color = TabColor).Slider(min, 100f, true),
            Txt(WindowParts.Text, 275f, 0f, 60f, 40f, 24).Do(go => go.GetComponent<Text>()!.Value = "0"));

    /// <summary>
    /// The toggle ends at x 10 and the dropdown begins at 160 - 130 = 30, so they do not overlap.
    /// </summary>
    private static Node DropdownGroup(string name, float y) =>
        Group(name, 0f, y, 620f, 80f).Add(
            Tgl(),
            Node.Create(Dd).At(160f, 0f).Size(260f, 50f).With<Image>(i => i.Color = TabColor).Dropdown([]));
}
