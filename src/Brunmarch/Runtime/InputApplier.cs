using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Does on the game thread what the player did on the page, exactly as the widget would on a device.</summary>
internal static class InputApplier
{
    /// <summary>Applies the input; null when it was, else why it was ignored.</summary>
    public static string? Apply(SceneReader scene, PageMessage m)
    {
        var go = scene.Find(m.Id);
        if (go is null)
        {
            return $"{m.Kind} for node {m.Id}: the object is gone";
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
            // A bar that only shows a value (HP, say) is a slider the player may not move: say that, not "no widget".
            case PageMessageKind.Slider or PageMessageKind.Toggle or PageMessageKind.Dropdown when WidgetOf(go, m.Kind) is { } widget:
                return $"{m.Kind} for '{go.Name}': the {m.Kind.ToString().ToLowerInvariant()} takes no input "
                    + (widget.Interactable ? "while it is disabled or hidden" : "(not interactable: it only shows a value)");
            default:
                return $"{m.Kind} for '{go.Name}': the object has no such widget";
        }

        return null;
    }

    private static Selectable? WidgetOf(GameObject go, PageMessageKind kind) => kind switch
    {
        PageMessageKind.Slider => go.GetComponent<Slider>(),
        PageMessageKind.Toggle => go.GetComponent<Toggle>(),
        _ => go.GetComponent<Dropdown>(),
    };
}
