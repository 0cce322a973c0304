/*
 * Shows each input that reaches the scene as a text that can be read back. Start finds the widgets
 * under Canvas by name and hangs a listener on each, while the back key is polled in Update. A
 * missing node or component makes Start throw.
 */
using Brunmarch.Engine.Ui;

namespace Brunmarch.Tests;

/// <summary>Wires the test scene's widgets to the texts that show what reached the game.</summary>
public sealed class TestSceneLogic : Component
{
    private int clicks;
    private int backs;
    /// <summary>
    /// Kept in a field because Update writes it after Start has found it.
    /// </summary>
    private Text? backText;

    protected override void Start()
    {
        var canvas = GameObject.Find("Canvas")!.Transform;
        var count = canvas.Find("Count")!.GameObject.GetComponent<Text>()!;
        var icons = canvas.Find("Icons")!;
        canvas.Find("Btn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            count.Value = "Clicked " + ++clicks;
            // Equality makes this happen once; a third click changes only the count.
            if (clicks == 2)
            {
                // The second click also takes the first icon away and sends the last one to the back.
                GameObject.Destroy(icons.GetChild(0).GameObject);
                // Icon8 is last whether or not the destroyed icon still counts as a child. Moving
                // it before the Destroy would make it child 0 and remove it instead.
                icons.GetChild(icons.ChildCount - 1).SetAsFirstSibling();
            }
        });
        var volText = canvas.Find("VolText")!.GameObject.GetComponent<Text>()!;
        canvas.Find("Vol")!.GameObject.GetComponent<Slider>()!.OnValueChanged.AddListener(v => volText.Value = "Volume " + v);
        var nameText = canvas.Find("NameText")!.GameObject.GetComponent<Text>()!;
        // Clearing the field leaves "Name " and does not bring back the starting "Name -".
        canvas.Find("Name")!.GameObject.GetComponent<InputField>()!.OnValueChanged.AddListener(s => nameText.Value = "Name " + s);
        var langText = canvas.Find("LangText")!.GameObject.GetComponent<Text>()!;
        var lang = canvas.Find("Lang")!.GameObject.GetComponent<Dropdown>()!;
        // The listener gets an index, so 1 shows "Lang 简体中文".
        lang.OnValueChanged.AddListener(i => langText.Value = "Lang " + lang.Options[i]);
        var tglText = canvas.Find("TglText")!.GameObject.GetComponent<Text>()!;
        canvas.Find("Tgl")!.GameObject.GetComponent<Toggle>()!.OnValueChanged.AddListener(on => tglText.Value = on ? "Toggle on" : "Toggle off");
        backText = canvas.Find("BackText")!.GameObject.GetComponent<Text>()!;
    }

    protected override void Update()
    {
        if (Input.GetBackKeyUp())
        {
            backText!.Value = "Back " + ++backs;
        }
    }
}
