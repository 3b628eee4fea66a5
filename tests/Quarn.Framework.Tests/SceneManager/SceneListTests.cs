/*
 * Checks a scene list whose entries are the child objects of its transform, and the static helpers
 * that filter and copy arrays of those entries. GetAllScenes reads the children into an array,
 * which the tests then pass to Filter or Copy.
 */
using Engine;
using Quarn.SceneManager;

namespace Quarn.Framework.Tests.SceneManager;

public sealed class SceneListTests : FrameworkTest
{
    /// <summary>
    /// The order in which children are attached becomes the order of the scenes.
    /// </summary>
    static SceneList ListOf(params string[] paths)
    {
        var list = new GameObject("Scenes").AddComponent<SceneList>();
        foreach (var path in paths)
        {
            var node = new GameObject(path).AddComponent<SceneNode>();
            node.sceneRef = new SceneRef { scenePath = path, sceneGUID = "guid-" + path };
            node.transform.SetParent(list.transform);
        }
        return list;
    }

    [Fact]
    public void The_entries_are_the_lists_children_in_order()
    {
        var list = ListOf("A", "B", "C");
        // A child without a SceneNode still counts and gives null at its place, so array positions
        // match child positions.
        new GameObject("Not an entry").transform.SetParent(list.transform);
        Assert.Equal(4, list.SceneCount);
        var scenes = list.GetAllScenes();
        Assert.Equal(["A", "B", "C", null], scenes.Select(static s => s?.sceneRef.scenePath));
        // Each call builds a new array, so a caller may change its own.
        Assert.NotSame(scenes, list.GetAllScenes());
    }

    /// <summary>
    /// Levels count from 1, and skipping comes before matching: 3 drops A and B, then C and E
    /// match. Skipping two matches instead would leave only E. Zero acts like 1, and a number past
    /// the end gives an empty result.
    /// </summary>
    [Theory]
    [InlineData(1, "A,C,E")]
    [InlineData(0, "A,C,E")]
    [InlineData(3, "C,E")]
    [InlineData(6, "")]
    public void Filter_keeps_the_matches_in_order_after_skipping_the_levels_before_the_first(int firstLevelNo, string expected)
    {
        var scenes = ListOf("A", "B", "C", "D", "E").GetAllScenes().Select(static s => s!).ToArray();
        var kept = SceneList.Filter(scenes, static s => s.sceneRef.scenePath is "A" or "C" or "E", firstLevelNo);
        Assert.Equal(expected, string.Join(",", kept.Select(static s => s.sceneRef.scenePath)));
        Assert.Equal(["A", "C", "E"], SceneList.Filter(scenes, static s => s.sceneRef.scenePath is "A" or "C" or "E").Select(static s => s.sceneRef.scenePath));
    }

    [Fact]
    public void A_copy_is_a_new_array_of_the_same_scenes()
    {
        var scenes = ListOf("A", "B").GetAllScenes().Select(static s => s!).ToArray();
        var copy = SceneList.Copy(scenes);
        Assert.NotSame(scenes, copy);
        Assert.Equal(scenes, copy);
    }
}
