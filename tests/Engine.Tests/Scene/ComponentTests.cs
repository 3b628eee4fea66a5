/*
 * Checks how components are added to, found on and limited per GameObject, along with the object's
 * layer, tag and instance id. The small script types at the top give the lookups base classes, an
 * interface and closed generic types to match. Each test builds its own objects and mostly asserts
 * straight after the call, because adding and searching take effect at once; a frame is run only
 * where a destroy has to complete. The last test covers the one component an object always has,
 * its transform, being replaced by a derived type.
 */
namespace Engine.Tests.Scene;

public interface IMarker;

public class BaseScript : ScriptBehaviour;

/// <summary>
/// One instance can be found as itself, as BaseScript, as IMarker and as ScriptBehaviour, which the
/// lookup tests rely on.
/// </summary>
public class DerivedScript : BaseScript, IMarker;

[SinglePerObject]
public class Holder : ScriptBehaviour;

/// <summary>
/// Carries no attribute of its own, but still falls under the limit declared on Holder.
/// </summary>
public class SpecialHolder : Holder;

public struct HealthValue
{
    public int hp;
}

public struct ArmorValue
{
    public int points;
}

/// <summary>The shape of an authored-value holder: one holder per value type, each single per object.</summary>
[SinglePerObject]
public abstract class ValueHolder<T> : ScriptBehaviour where T : struct
{
    /// <summary>
    /// A public field and not a property, so a test can write health.component.hp in place; through
    /// a property that would only touch a copy of the struct.
    /// </summary>
    public T component;

    protected virtual T GetComponent() => component;

    /// <summary>
    /// Goes through the virtual method, so a subclass can change what readers see while the stored
    /// value stays as authored.
    /// </summary>
    public T Read() => GetComponent();
}

public class HealthHolder : ValueHolder<HealthValue>
{
    /// <summary>
    /// Doubles the stored value so that a test can tell whether the override ran: 4 stored reads as
    /// 8.
    /// </summary>
    protected override HealthValue GetComponent() => new() { hp = component.hp * 2 };
}

public class ArmorHolder : ValueHolder<ArmorValue>;

public class ComponentTests : EngineTest
{
    [Fact]
    public void Generic_holders_are_single_per_value_type()
    {
        var go = new GameObject("x");
        var health = go.AddComponent<HealthHolder>();
        health.component.hp = 4;
        // Adding the same type again gives back the first instance instead of a second one.
        Assert.Same(health, go.AddComponent<HealthHolder>());
        go.AddComponent<ArmorHolder>();
        // The transform, the health holder and the armor holder. The limit counts each closed
        // generic type separately, so the two holders do not exclude each other.
        Assert.Equal(3, go.componentCount);
        Assert.Equal(8, health.Read().hp);
        Assert.Same(health, go.GetComponent<ValueHolder<HealthValue>>());
    }

    [Fact]
    public void GetComponent_matches_base_classes_and_interfaces_in_component_order()
    {
        var go = new GameObject("x");
        var first = go.AddComponent<DerivedScript>();
        go.AddComponent<BaseScript>();
        // Both scripts match BaseScript; the one added first wins, even though the other is the
        // exact type.
        Assert.Same(first, go.GetComponent<BaseScript>());
        Assert.Same(first, go.GetComponent<IMarker>());
        Assert.Same(go.transform, go.GetComponent<Transform>());
        Assert.Null(go.GetComponent<Holder>());
        Assert.Same(first, go.GetComponent(typeof(ScriptBehaviour)));
    }

    [Fact]
    public void GetComponents_fills_the_callers_list_without_allocating()
    {
        var go = new GameObject("x");
        go.AddComponent<DerivedScript>();
        go.AddComponent<BaseScript>();
        // Starts with one stale entry to show that the call empties the list first: the count is
        // then 2, not 3. The capacity of 8 means the list never has to grow while allocations are
        // measured.
        var results = new List<BaseScript>(8) { null! };
        go.GetComponents(results);
        Assert.Equal(2, results.Count);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 100; i++) go.GetComponents(results);
        }));
    }

    [Fact]
    public void Parent_and_child_searches_look_at_the_object_itself_first()
    {
        var root = new GameObject("root");
        var rootScript = root.AddComponent<BaseScript>();
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var leafScript = leaf.AddComponent<DerivedScript>();

        // Each search starts on an object that has a matching script, apart from mid, which has
        // none and so shows the walk upwards and downwards.
        Assert.Same(leafScript, leaf.GetComponentInParent<BaseScript>());
        Assert.Same(rootScript, mid.GetComponentInParent<BaseScript>());
        Assert.Same(rootScript, root.GetComponentInChildren<BaseScript>());
        Assert.Same(leafScript, mid.GetComponentInChildren<BaseScript>());
        // Unlike GetComponentInChildren, this search leaves out the object it starts from: root
        // has a BaseScript of its own, yet the leaf's is returned.
        Assert.Same(leafScript, root.GetComponentInDescendantsBreadthFirst<BaseScript>());

        leaf.SetActive(false);
        // Inactive objects are passed over unless the caller asks for them, so mid now finds
        // nothing below it.
        Assert.Null(mid.GetComponentInChildren<BaseScript>());
        Assert.Same(leafScript, mid.GetComponentInChildren<BaseScript>(includeInactive: true));

        var all = new List<BaseScript>();
        root.GetComponentsInChildren(all, includeInactive: true);
        // Results come parent before child; mid adds nothing because it has no script.
        Assert.Equal(new BaseScript[] { rootScript, leafScript }, all);
    }

    [Fact]
    public void A_second_single_per_object_component_is_refused_and_the_first_is_returned()
    {
        var go = new GameObject("x");
        var first = go.AddComponent<Holder>();
        Assert.Same(first, go.AddComponent<Holder>());
        // The existing Holder cannot be returned as a SpecialHolder, so this case throws, whereas
        // adding the same type again returns the first.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<SpecialHolder>());
        // The transform and the first Holder: the refused component left nothing behind on the
        // object.
        Assert.Equal(2, go.componentCount);
        // Other objects are not affected.
        Assert.NotSame(first, new GameObject("y").AddComponent<Holder>());
    }

    [Fact]
    public void Layer_is_0_to_31_and_tag_defaults_to_untagged()
    {
        var go = new GameObject("x");
        // The highest allowed value; 32 and -1 are the nearest values outside the range on either
        // side.
        go.layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = -1);
        Assert.Equal(GameObject.Untagged, go.tag);
        go.tag = "Enemy";
        Assert.True(go.CompareTag("Enemy"));
        // Setting null does not leave the tag empty; it goes back to Untagged.
        go.tag = null!;
        Assert.True(go.CompareTag("Untagged"));
    }

    [Fact]
    public void Instance_ids_are_unique_and_stable()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var id = a.GetInstanceID();
        Assert.NotEqual(id, b.GetInstanceID());
        // The object and its transform have separate ids, so one cannot stand in for the other as
        // a key.
        Assert.NotEqual(id, a.transform.GetInstanceID());
        EngineObject.Destroy(a);
        Frame();
        // The id can still be read after the object is destroyed and has not changed, so a table
        // keyed by it can still be cleaned up.
        Assert.Equal(id, a.GetInstanceID());
    }

    /// <summary>
    /// Adds a field to the transform so the test can see that a copy keeps the derived type and its
    /// data.
    /// </summary>
    public class WideTransform : Transform
    {
        public float width = 100f;
    }

    [Fact]
    public void A_derived_transform_replaces_the_plain_one_keeping_parent_children_and_pose()
    {
        var parent = new GameObject("parent");
        var go = new GameObject("x");
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(1f, 2f, 3f);
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);

        // Adding a transform type does not give the object a second transform: the new one takes
        // over the place of the old.
        var wide = go.AddComponent<WideTransform>();
        Assert.Same(wide, go.transform);
        Assert.Same(parent.transform, wide.parent);
        // Links are checked from both ends, since the parent's child list and the child's parent
        // reference must both point to the new transform.
        Assert.Same(wide, parent.transform.GetChild(0));
        Assert.Same(wide, child.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), wide.localPosition);

        // The same replacement has to work when the types are handed to the constructor along with
        // other components.
        var made = new GameObject("made", typeof(WideTransform), typeof(BaseScript));
        Assert.IsType<WideTransform>(made.transform);
        Assert.NotNull(made.GetComponent<BaseScript>());
        wide.width = 5f;
        var copy = EngineObject.Instantiate(go);
        // 5 is the edited value; a copy that made a fresh transform without copying its fields
        // would show the default of 100.
        Assert.Equal(5f, ((WideTransform)copy.transform).width);
    }
}
