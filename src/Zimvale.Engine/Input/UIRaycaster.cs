using System.Numerics;

namespace Zimvale.Engine;

/// <summary>
/// Finds the topmost graphic under a canvas point: canvases front to back, children front to back,
/// skipping inactive objects, subtrees whose canvas group does not block raycasts, and points clipped by a mask.
/// </summary>
public static class UIRaycaster
{
    /// <param name="blockedInput">The game blocks its UI input: only canvases that ignore the block answer.</param>
    public static GameObject? Raycast(Scene scene, Vector2 canvasPoint, bool blockedInput = false)
    {
        var canvases = scene.CanvasBuffer;
        canvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            if (canvas is not null && roots[i].ActiveInHierarchy && (!blockedInput || canvas.IgnoresInputBlock))
            {
                canvases.Add(canvas);
            }
        }

        // Front to back: higher sorting order first, later in the scene first (stable insertion sort, no allocation).
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder <= c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

        var world = canvasPoint * Canvas.WorldScale;
        for (var i = 0; i < canvases.Count; i++)
        {
            var hit = Walk(canvases[i].Transform, world);
            if (hit is not null)
            {
                canvases.Clear();
                return hit;
            }
        }

        canvases.Clear();
        return null;
    }

    private static GameObject? Walk(Transform node, Vector2 world)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return null;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts)
        {
            return null;
        }

        var mask = obj.GetComponent<RectMask>();
        if (mask is not null && mask.Enabled && node is RectTransform maskRect && !maskRect.ContainsWorldPoint(world))
        {
            return null;
        }

        var children = node.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Walk(children[i], world);
            if (hit is not null)
            {
                return hit;
            }
        }

        var graphic = obj.GetComponent<Graphic>();
        if (graphic is not null && graphic.Enabled && graphic.RaycastTarget && node is RectTransform rect && rect.ContainsWorldPoint(world))
        {
            return obj;
        }

        return null;
    }
}
