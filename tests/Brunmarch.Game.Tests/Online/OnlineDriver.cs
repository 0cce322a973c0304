using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Tests.Online;

/// <summary>Player steps through the menu and its windows, and what the message boxes say.</summary>
internal static class OnlineDriver
{
    public const string Menu = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/";
    public const string Cloud = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CloudWindowNode.WinName + "/" + WindowParts.Bg + "/";

    /// <summary>Opens the menu and presses one of its buttons.</summary>
    public static void OpenFromMenu(this MainScene game, string button)
    {
        MenuWindow.Ins.OpenWindow();
        game.Driver.Click(Menu + button);
    }

    public static IReadOnlyList<Transform> Boxes() =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed).ToList();

    /// <summary>The message of the box opened last, or null when none is open.</summary>
    public static string? BoxMsg() => Boxes().LastOrDefault()?.Find(WindowParts.Bg + "/" + MessageWindowNode.Msg)!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>Presses OK on the box opened last.</summary>
    public static void PressBoxOk(this MainScene game)
    {
        Boxes()[^1].Find(MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn)!.GameObject.GetComponent<Button>()!.Click();
        game.Host.Step(0f);
    }

    /// <summary>Fills the cloud window's fields and presses its OK button.</summary>
    public static void CloudOk(this MainScene game, string? id, string pw)
    {
        if (id != null)
        {
            game.Driver.Type(Cloud + CloudWindowNode.IdInputField, id);
        }

        game.Driver.Type(Cloud + CloudWindowNode.PwInputField, pw);
        game.Driver.Click(Cloud + CloudWindowNode.OkBtn);
    }

    public static string? ErrMsg(this MainScene game) =>
        game.Driver.IsActive(Cloud + CloudWindowNode.ErrMsg) ? game.Driver.GetText(Cloud + CloudWindowNode.ErrMsg) : null;
}
