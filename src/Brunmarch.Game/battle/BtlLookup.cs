using System.Numerics;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>Scene lookups and instance helpers shared by the battle screen's parts; a missing object is a clear error.</summary>
internal static class BtlLookup
{
    public static Transform Find(Transform parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"\"{parent.GameObject.Name}\" has no child \"{path}\".");

    public static T Get<T>(Transform t)
        where T : Component =>
        t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{t.GameObject.Name}\" has no {typeof(T).Name}.");

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>An instance of the template under the parent, or null when the template is missing.</summary>
    public static Transform? Spawn(Template? template, Transform parent)
    {
        if (template == null)
        {
            return null;
        }

        var t = ViewCtrl.InstantiateTransform(template);
        t.SetParent(parent);
        return t;
    }

    public static Transform Empty(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        return go.Transform;
    }

    public static void SetText(Transform? t, string path, string value)
    {
        var text = t?.Find(path)?.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>();
        if (text != null)
        {
            text.Value = value;
        }
    }
}
