using Engine;

namespace Quarn.Core;

public static class TransformExtensions
{
    /// <summary>Turns the transform toward <paramref name="target"/> by at most <paramref name="maxDegrees"/>, landing on it once within reach.</summary>
    public static void QrnRotateTowards(this Transform transform, Quaternion target, float maxDegrees) =>
        transform.rotation = Quaternion.RotateTowards(transform.rotation, target, maxDegrees);

    /// <summary>
    /// The first <typeparamref name="T"/> of every descendant that has one, breadth first in child order; the
    /// transform's own object is left out, inactive descendants are not.
    /// </summary>
    public static T[] QrnGetComponentsInChildOnly<T>(this Transform transform) where T : class
    {
        var found = new List<T>();
        var queue = new Queue<Transform>();
        foreach (var child in transform) queue.Enqueue(child);
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (next.gameObject.GetComponent<T>() is { } component) found.Add(component);
            foreach (var child in next) queue.Enqueue(child);
        }
        return found.ToArray();
    }
}
