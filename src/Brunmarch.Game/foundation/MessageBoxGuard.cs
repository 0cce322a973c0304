namespace Brunmarch.Game.Foundation;

/// <summary>One shown message box: only its first button press counts, so a double tap never confirms twice.</summary>
internal sealed class MessageBoxGuard(Transform msgWin)
{
    private bool isPressed;

    public void Press(Action sound, Action? action)
    {
        if (isPressed)
        {
            return;
        }

        isPressed = true;
        sound();
        MessageWindow.Ins.OnClick(action, msgWin);
    }
}
