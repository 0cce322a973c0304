using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Does on the game thread what the player did on the page, exactly as the widget would on a device.</summary>
internal static class InputApplier
{
    public static void Apply(SceneReader scene, PageMessage m)
    {
        var go = scene.Find(m.Id);
        if (go is null)
        {
            Debug.LogWarning($"Page input for node {m.Id} ignored: the object is gone.");
            return;
        }

        switch (m.Kind)
        {
            case PageMessageKind.Click when go.GetComponent<Button>() is { } button:
                button.Click();
                break;
            case PageMessageKind.Slider when go.GetComponent<Slider>() is { IsUsable: true } slider:
                slider.Value = m.Number;
                break;
            case PageMessageKind.Toggle when go.GetComponent<Toggle>() is { IsUsable: true } toggle:
                toggle.IsOn = m.Flag;
                break;
            case PageMessageKind.Dropdown when go.GetComponent<Dropdown>() is { IsUsable: true } dropdown:
                if ((int)m.Number < dropdown.Options.Count)
                {
                    dropdown.Value = (int)m.Number;
                }

                break;
            case PageMessageKind.Input when go.GetComponent<InputField>() is { IsEditable: true } field:
                field.Text = m.Text;
                break;
            case PageMessageKind.EndEdit when go.GetComponent<InputField>() is { } field:
                field.SubmitText(m.Text);
                break;
            default:
                Debug.LogWarning($"Page input {m.Kind} for '{go.Name}' ignored: the object has no such widget.");
                break;
        }
    }
}
