using Brunmarch.Engine;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Online;

/// <summary>Widget lookups by path for the online and menu windows; a missing object or widget is a scene fault.</summary>
internal static class UiFind
{
    public static Transform Child(Transform parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"\"{parent.GameObject.Name}\" has no child \"{path}\".");

    public static T Get<T>(Transform parent, string path)
        where T : Component
    {
        var t = Child(parent, path);
        return t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{parent.GameObject.Name}/{path}\" has no {typeof(T).Name}.");
    }

    public static void SetText(Transform parent, string path, string value) => Get<Text>(parent, path).Value = value;
}
