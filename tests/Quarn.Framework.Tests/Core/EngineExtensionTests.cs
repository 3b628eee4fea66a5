/*
 * Checks the helper methods added to engine types: camera visibility, colour alpha, limited
 * rotation, component search in children and access to the UI transform. Node builds small object
 * trees for the search test, and Tag gives each found component a number to compare.
 */
using Engine;
using Engine.UI;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class EngineExtensionTests : FrameworkTest
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(5f, -5f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(11f, 0f, 10f, false)]
    [InlineData(0f, -11f, 10f, false)]
    public void QrnCanSeePoint_IsInsideTheViewRectangle_AndNotBehind(float x, float y, float z, bool seen)
    {
        var camera = new GameObject("Eye").AddComponent<Engine.Camera>();
        // At 90 degrees and aspect 1 the view reaches as far sideways as forwards. At depth 10 it
        // spans -10 to 10, so 5 is seen and 11 is not.
        camera.fieldOfView = 90f;
        camera.aspect = 1f;

        Assert.Equal(seen, camera.QrnCanSeePoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void QrnChangeAlpha_KeepsTheColour()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), new Color(0.1f, 0.2f, 0.3f).QrnChangeAlpha(0.25f));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(120f, 90f)]
    public void QrnRotateTowards_TurnsByAtMostTheAngle_AndLandsOnTheTarget(float maxDegrees, float turned)
    {
        var t = new GameObject("Turret").transform;
        var target = Quaternion.Euler(0f, 90f, 0f);

        t.QrnRotateTowards(target, maxDegrees);

        Assert.Equal(turned, Quaternion.Angle(Quaternion.identity, t.rotation), 3);
        // The two angles must add up to 90, which shows the turn went straight towards the target.
        // A limit of 120 stops at 90 without overshooting.
        Assert.Equal(90f - turned, Quaternion.Angle(target, t.rotation), 3);
    }

    [Fact]
    public void QrnGetComponentsInChildOnly_IsBreadthFirst_OnePerObject_WithoutTheRoot()
    {
        var root = Node("Root", null, 0);
        var a = Node("A", root, 1);
        // B has no tag, yet the search must go on through it to reach B1.
        var b = Node("B", root);
        var a1 = Node("A1", a, 2, 3);
        Node("A11", a1, 5);
        Node("B1", b, 4);

        var found = root.transform.QrnGetComponentsInChildOnly<Tag>();

        // A gives 1, the next level gives 2 and 4, and A11 gives 5. The root's 0 and A1's second
        // tag 3 are left out.
        Assert.Equal([1, 2, 4, 5], found.Select(static t => t.id));
        Assert.Equal([5], a1.transform.QrnGetComponentsInChildOnly<Tag>().Select(static t => t.id));
    }

    [Fact]
    public void QrnRectTransform_IsTheUITransform_AndAPlainOneSaysWhatIsMissing()
    {
        var ui = new GameObject("Panel", typeof(RectTransform));
        Assert.Same(ui.transform, ui.QrnRectTransform());

        var plain = new GameObject("Crate");
        var e = Assert.Throws<InvalidOperationException>(() => plain.QrnRectTransform());
        // The message must name the object so that the wrong one can be found in a scene.
        Assert.Contains("\"Crate\"", e.Message);
        Assert.Contains("RectTransform", e.Message);
    }

    /// <summary>
    /// Children are attached in call order, which sets the sibling order the search test relies on.
    /// With no tags given, the object gets no Tag at all.
    /// </summary>
    static GameObject Node(string name, GameObject? parent, params int[] tags)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        foreach (var id in tags) go.AddComponent<Tag>().id = id;
        return go;
    }

    public sealed class Tag : ScriptBehaviour
    {
        public int id;
    }
}
