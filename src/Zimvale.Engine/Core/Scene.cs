namespace Zimvale.Engine;

/// <summary>The root objects of a loop, in drawing order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private int colliderIds;

    public ListView<GameObject> Roots => new(roots);

    /// <summary>Scratch list of the raycaster (a raycast runs on the loop's thread and allocates nothing).</summary>
    internal List<Canvas> CanvasBuffer { get; } = new();

    /// <summary>Colliders are numbered in creation order within their scene (the newest wins a tie).</summary>
    internal int NextColliderId() => ++colliderIds;

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int IndexOf(GameObject obj) => roots.IndexOf(obj);

    internal void SetIndex(GameObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    /// <summary>The first live root object with that name, or an object found by path from the roots ("A/B/C").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == rootName && root.IsAlive)
            {
                if (slash < 0)
                {
                    return root;
                }

                var found = root.Transform.Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Every live component of type T in the scene, active or not.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in roots)
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return result;
    }
}
