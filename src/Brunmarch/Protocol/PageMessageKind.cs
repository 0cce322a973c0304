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
}
