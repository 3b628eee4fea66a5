/*
 * Builds small object trees in code and runs AuthoringRules.Check on them, expecting either no
 * fault or exactly one with the right text. The "T" passed as the file name opens each fault. Two
 * private components trigger the rules on pooled templates and on check methods.
 */
using Engine;
using Quarn.EcsScene;

namespace Skylance.Tests.Content;

/// <summary>The checker itself: each rule finds its fault in a small tree.</summary>
public class AuthoringRulesTests : GameTest
{
    /// <summary>
    /// Having a component of this base type on the root is what makes Check treat the tree as a
    /// pooled template.
    /// </summary>
    sealed class Release : PooledObjectReleaseHandler
    {
        public override void OnRelease() { }
    }

    sealed class Checked : ScriptBehaviour
    {
        public string? problem;

        /// <summary>
        /// Found by reflection, so it must stay public, without parameters, returning string and
        /// named with the "Validate_" prefix; null means it passes.
        /// </summary>
        public string? Validate_Thing() => problem;
    }

    [Fact]
    public void A_clean_tree_has_no_faults()
    {
        var root = GameObject.CreateTemplate("Ship");
        root.AddComponent<GameObjectEntity>();
        root.AddComponent<global::Game.ExecuteInPauseSerialized>();
        Assert.Empty(AuthoringRules.Check("T", root));
    }

    [Fact]
    public void Holders_beside_no_link_are_reported_with_their_path()
    {
        var root = GameObject.CreateTemplate("Ship");
        root.AddComponent<GameObjectEntity>();
        // Links are counted per object, so the one on the parent does not cover a holder on the
        // child.
        var child = GameObject.CreateTemplate("Gun");
        child.transform.SetParent(root.transform);
        child.AddComponent<global::Game.ExecuteInPauseSerialized>();
        var fault = Assert.Single(AuthoringRules.Check("T", root));
        Assert.Contains("T: Ship/Gun: holders or initializers without a GameObjectEntity", fault);
    }

    [Theory]
    [InlineData(false, true, "has no GameObjectEntity on its root")]
    [InlineData(true, false, "does not register on wake")]
    public void A_pooled_template_needs_a_root_link_that_spawns(bool link, bool spawnOnAwake, string expected)
    {
        var root = GameObject.CreateTemplate("Bullet");
        root.AddComponent<Release>();
        if (link) root.AddComponent<GameObjectEntity>().spawnOnAwake = spawnOnAwake;
        Assert.Contains(expected, Assert.Single(AuthoringRules.Check("T", root)));
    }

    [Fact]
    public void A_failing_check_method_is_reported()
    {
        var root = GameObject.CreateTemplate("Ship");
        // Checked is neither a holder nor an initializer, so the missing link adds no second
        // fault.
        root.AddComponent<Checked>().problem = "Thing is missing";
        Assert.Contains("Checked: Validate_Thing: Thing is missing", Assert.Single(AuthoringRules.Check("T", root)));
    }
}
