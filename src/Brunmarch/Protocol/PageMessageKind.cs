namespace Brunmarch.Protocol;

public enum PageMessageKind
{
    Click,
    Slider,
    Toggle,
    Dropdown,
    Input,
    EndEdit,
    Back,

    /// <summary>The page's window gained (true) or lost the player's focus.</summary>
    Focus,

    /// <summary>The page was hidden (true) or shown again.</summary>
    Pause,
}
