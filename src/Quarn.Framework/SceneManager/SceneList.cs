using Engine;

namespace Quarn.SceneManager;

/// <summary>An authored list of scenes: each child object of the list's object is one entry with a <see cref="SceneNode"/>.</summary>
public sealed class SceneList : ScriptBehaviour
{
    public delegate bool SceneFilter(SceneNode scene);

    /// <summary>Template of a new entry (authoring tools).</summary>
    public GameObject? sceneNodePrefab;

    /// <summary>The number of child objects, entries or not.</summary>
    public int SceneCount => transform.childCount;

    /// <summary>The <see cref="SceneNode"/> of each child in child order; a child without one leaves null in its slot.</summary>
    public SceneNode?[] GetAllScenes()
    {
        var scenes = new SceneNode?[transform.childCount];
        for (var i = 0; i < scenes.Length; i++) scenes[i] = transform.GetChild(i).GetComponent<SceneNode>();
        return scenes;
    }

    /// <summary>The scenes for which <paramref name="match"/> is true, in order.</summary>
    public static SceneNode[] Filter(IEnumerable<SceneNode> scenes, SceneFilter match) => Filter(scenes, match, 1);

    /// <summary>As <see cref="Filter(IEnumerable{SceneNode}, SceneFilter)"/> after skipping the first <paramref name="firstLevelNo"/> - 1 scenes.</summary>
    public static SceneNode[] Filter(IEnumerable<SceneNode> scenes, SceneFilter match, int firstLevelNo)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(match);
        var result = new List<SceneNode>();
        foreach (var scene in scenes.Skip(Math.Max(0, firstLevelNo - 1)))
            if (match(scene)) result.Add(scene);
        return result.ToArray();
    }

    /// <summary>A new array holding the same scenes.</summary>
    public static SceneNode[] Copy(SceneNode[] scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return (SceneNode[])scenes.Clone();
    }
}
