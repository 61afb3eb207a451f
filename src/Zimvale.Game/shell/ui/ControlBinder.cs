using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// Finds a panel's children once, at bind time, into fields that are never null: a child the template lacks is
/// logged with its owner's name (so template tests catch it) and stands in as a hidden object of the same kind.
/// </summary>
public static class ControlBinder
{
    public static T Bind<T>(Component owner, string path)
        where T : Component, new()
    {
        if (owner.Transform.Find(path)?.GameObject.GetComponent<T>() is { } found)
        {
            return found;
        }

        Logger.LogError(owner.GetType().Name + ": no " + typeof(T).Name + " at \"" + path + "\"");
        var placeholder = Placeholder(owner, path);
        return placeholder.GetComponent<T>() ?? placeholder.AddComponent<T>();
    }

    public static GameObject BindChild(Component owner, string path)
    {
        if (owner.Transform.Find(path) is { } found)
        {
            return found.GameObject;
        }

        Logger.LogError(owner.GetType().Name + ": no child at \"" + path + "\"");
        return Placeholder(owner, path);
    }

    private static GameObject Placeholder(Component owner, string path)
    {
        var obj = new GameObject("missing " + path);
        obj.SetActive(false);
        obj.Transform.SetParent(owner.Transform, worldPositionStays: false);
        return obj;
    }
}
