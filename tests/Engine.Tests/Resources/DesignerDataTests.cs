/*
 * Checks how designer-written files become live engine objects: data assets, text files, custom
 * loaders and templates. A test writes small JSON files into a scratch folder and asks
 * Resources.Load for them by extensionless path, then compares the objects, their references and
 * their identity with what the file says. ResourceTest carries the shared setup: its constructor
 * points the static Resources.rootFolder at the scratch folder and registers this assembly's
 * types, and both must happen before a load. The asset and component types at the top are the
 * targets the files name. Faulty files are expected to end in a DesignerDataException that gives
 * the file and the JSON path.
 */
namespace Engine.Tests.Resources;

using Resources = Engine.Resources;

/// <summary>
/// The numbers and names are both part of the file format under test. A file may say "mode": 2 and
/// get Auto, or "mode": "Burst", and an error text elsewhere lists the names in this order, so
/// reordering or renumbering breaks tests.
/// </summary>
public enum FireMode
{
    Single = 0,
    Burst = 1,
    Auto = 2,
}

/// <summary>
/// The public fields are set from JSON keys of the same name, so renaming one means changing the
/// JSON in the tests as well.
/// </summary>
public class GunSettings : DataAsset
{
    public int damage;
    public List<int> levels = new();
    public FireMode mode;
    /// <summary>
    /// Has the asset's own type, so one settings file can point to another with "$res" and the test
    /// can check that the link gives the shared loaded object.
    /// </summary>
    public GunSettings? fallback;
    /// <summary>
    /// Goes up once per OnEnable call. Repeated loads of one path must leave it at 1, which shows
    /// that the object was neither built nor enabled a second time.
    /// </summary>
    public int enabledCount;

    protected override void OnEnable() => enabledCount++;
}

/// <summary>
/// Derives from GunSettings so that "$type" can be tried both ways: a file of this type satisfies a
/// request for the base, while a base file does not satisfy a request for this type.
/// </summary>
public class HeavyGunSettings : GunSettings
{
    public float weight;
}

/// <summary>
/// A struct that holds object references, one direct and one in an array. Copying a struct copies
/// only the array reference, so instantiation has to go inside it to give the copy its own bones.
/// </summary>
public struct RigValue
{
    public Transform? root;
    public Transform[] bones;
    public float weight;
}

public class Rig : ScriptBehaviour
{
    public RigValue component;
    /// <summary>
    /// Private but marked SerializeField, so the file key "hidden" must reach it and Instantiate
    /// must carry it over. Tests read it through Hidden.
    /// </summary>
    [SerializeField] int hidden = 0;

    public int Hidden => hidden;
}

/// <summary>
/// Has a field for each kind of value a template file can hold: number, object reference, component
/// reference, list of references, enum, asset and vector.
/// </summary>
public class Gun : ScriptBehaviour
{
    /// <summary>
    /// The default differs from the 40 and 99 used in the files, so a value that was not read would
    /// show up.
    /// </summary>
    public float range = 1f;
    public Transform? muzzle;
    public GameObject? bullet;
    public Gun? partner;
    public List<Transform> points = new();
    public FireMode mode;
    public GunSettings? settings;
    public Vector3 offset;
}

/// <summary>
/// TwinA and TwinB each nest a component called Twin. The short name "Twin" then fits two
/// registered types and must be refused as ambiguous, so neither may be renamed or removed alone.
/// </summary>
public static class TwinA
{
    public sealed class Twin : ScriptBehaviour;
}

public static class TwinB
{
    public sealed class Twin : ScriptBehaviour;
}

/// <summary>A scratch resources folder with the test assembly registered for type names.</summary>
public abstract class ResourceTest : EngineTest
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own. xUnit builds a new instance per test
    /// case, so files written by one case cannot be seen by the next.
    /// </summary>
    protected readonly string root = Path.Combine(Path.GetTempPath(), "skylance-res-" + Guid.NewGuid().ToString("N"));

    protected ResourceTest()
    {
        Directory.CreateDirectory(root);
        // This is static state, not a field of the test, so paths passed to Resources are resolved
        // against the folder of the test that set it last.
        Resources.rootFolder = root;
        // Lets files name the component and asset types declared in this assembly. Dispose undoes
        // it with Reset.
        DesignerTypes.Register(typeof(Gun).Assembly);
    }

    /// <summary>
    /// Takes the same extensionless path that Resources.Load takes and adds ".json", so
    /// "Templates/Gun" becomes Templates/Gun.json under root. Missing folders are created first
    /// because WriteAllText does not create them. Writing a path again replaces the file.
    /// </summary>
    protected void Write(string path, string json)
    {
        var full = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>
    /// The folder goes last, so it still exists while the base class tears down. The delete is
    /// recursive because the tests create subfolders.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        DesignerTypes.Reset();
        Directory.Delete(root, true);
    }
}

public class ResourcesTests : ResourceTest
{
    [Fact]
    public void A_path_loads_once_and_the_same_object_comes_back_for_either_slash()
    {
        Write("GlobalSettings/GunSettings", """{ "damage": 5 }""");
        var a = Resources.Load<GunSettings>("GlobalSettings/GunSettings");
        Assert.NotNull(a);
        Assert.Same(a, Resources.Load<GunSettings>("GlobalSettings\\GunSettings"));
        Assert.Same(a, Resources.Load<GunSettings>("/GlobalSettings/GunSettings"));
        Assert.Equal(5, a!.damage);
        // Three loads with three spellings of the path have run by now, yet OnEnable ran once: the
        // slashes are normalised before the lookup.
        Assert.Equal(1, a.enabledCount);
        // The asset is named after the last segment of the path, since the file gives no name.
        Assert.Equal("GunSettings", a.name);
    }

    [Theory]
    [InlineData("Missing/Thing")]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("a/../b")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/x")]
    public void Missing_or_escaping_paths_give_null(string path)
    {
        // Puts a real file beside the scratch folder, just where "../outside" leads. The null for
        // that row therefore comes from refusing to leave the root and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "outside.json"), "{}");
        Assert.Null(Resources.Load<GunSettings>(path));
        Assert.False(Resources.Exists(path));
    }

    [Fact]
    public void A_resource_of_another_kind_gives_null_and_a_template_gives_its_components()
    {
        // A short type name works while exactly one registered type has it.
        Write("Templates/Gun", """{ "$kind": "template", "root": { "name": "Gun", "components": [ { "type": "Gun" } ] } }""");
        // Asking for the wrong kind of resource gives null here, not an exception. Asking for a
        // component type instead looks it up on the template's GameObject and returns that same
        // component.
        Assert.Null(Resources.Load<GunSettings>("Templates/Gun"));
        var go = Resources.Load<GameObject>("Templates/Gun")!;
        Assert.Same(go.GetComponent<Gun>(), Resources.Load<Gun>("Templates/Gun"));
        Assert.True(go.isTemplate);
    }

    [Fact]
    public void Text_files_load_as_text_assets()
    {
        // Written directly because Write would add ".json". The load key still leaves the
        // extension out.
        File.WriteAllText(Path.Combine(root, "Notes.txt"), "hello");
        Assert.Equal("hello", Resources.Load<TextAsset>("Notes")!.text);
    }

    /// <summary>
    /// Picture and Icon are unrelated types, so an object of one can never answer a request for the
    /// other. The text in how records which loader made the object and the key it was given.
    /// </summary>
    sealed class Picture(string how) : EngineObject
    {
        public string how { get; } = how;
    }

    sealed class Icon(string how) : EngineObject
    {
        public string how { get; } = how;
    }

    [Fact]
    public void Loaders_of_different_kinds_can_share_an_extension_and_are_cached_apart()
    {
        File.WriteAllText(Path.Combine(root, "Button.img"), "x");
        // Counts runs of both loaders. Of the four loads below, the first Picture and the first
        // Icon run a loader, and the other two must come from the cache, which gives 2.
        var loads = 0;
        Resources.RegisterLoader(".img", typeof(Picture), (_, key) => { loads++; return new Picture("picture " + key); });
        Resources.RegisterLoader(".img", typeof(Icon), (_, key) => { loads++; return new Icon("icon " + key); });
        var picture = Resources.Load<Picture>("Button");
        var icon = Resources.Load<Icon>("Button");
        Assert.Equal("picture Button", picture!.how);
        Assert.Equal("icon Button", icon!.how);
        Assert.Same(picture, Resources.Load<Picture>("Button"));
        // A request for the base type fits both cached objects. Picture was both registered and
        // loaded first, and it must be the one returned.
        Assert.Same(picture, Resources.Load<EngineObject>("Button"));
        Assert.Equal(2, loads);
        // One file gives one entry, without its extension, even though two objects were loaded
        // from it.
        Assert.Equal(new[] { "Button" }, Resources.ListAll());
    }

    [Fact]
    public void The_type_can_be_named_in_the_file_and_must_fit_the_request()
    {
        Write("A", """{ "$type": "HeavyGunSettings", "weight": 2.5, "damage": 1 }""");
        Write("B", """{ "$type": "Engine.Tests.Resources.GunSettings" }""");
        var a = Resources.Load<GunSettings>("A");
        Assert.IsType<HeavyGunSettings>(a);
        Assert.Equal(2.5f, ((HeavyGunSettings)a!).weight);
        // "$type" in B names the base class, which cannot stand in for HeavyGunSettings. This is a
        // fault in the data and throws, with the path pointing at the "$type" key.
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<HeavyGunSettings>("B"));
        Assert.Equal("$type", e.jsonPath);
    }

    [Fact]
    public void Fields_take_enum_names_or_numbers_references_to_other_resources_and_lists_replace_defaults()
    {
        Write("Base", """{ "damage": 1 }""");
        Write("Top", """{ "damage": 2, "mode": "Burst", "levels": [4, 5], "fallback": { "$res": "Base" } }""");
        Write("Numeric", """{ "mode": 2 }""");
        var top = Resources.Load<GunSettings>("Top")!;
        Assert.Equal(FireMode.Burst, top.mode);
        Assert.Equal(new[] { 4, 5 }, top.levels);
        // "$res" goes through the same cache as a direct load, so both give one shared object and
        // not two equal ones.
        Assert.Same(Resources.Load<GunSettings>("Base"), top.fallback);
        Assert.Equal(FireMode.Auto, Resources.Load<GunSettings>("Numeric")!.mode);
    }

    [Fact]
    public void A_destroyed_resource_is_loaded_again()
    {
        Write("S", """{ "damage": 3 }""");
        var first = Resources.Load<GunSettings>("S")!;
        EngineObject.Destroy(first);
        // Destroy is followed by a frame step before the second load, so the load meets an object
        // whose destruction has been carried out. The cache must then drop it and read the file
        // again.
        Frame();
        var second = Resources.Load<GunSettings>("S");
        Assert.NotSame(first, second);
        Assert.Equal(3, second!.damage);
    }
}

public class TemplateFileTests : ResourceTest
{
    /// <summary>
    /// The templates name the layer "Enemy", and an unknown layer name is a fault, so the names
    /// have to be in place before a load. The tests expect "Enemy" to be layer 9.
    /// </summary>
    public TemplateFileTests() => TestLayerNames.Give();

    /// <summary>
    /// Ids are local to the file: 1 is the root, 2 its Gun component, 3 Barrel and 4 Muzzle. The
    /// component refers to 3 and 4 before they appear in the text, so references can be resolved
    /// only once the tree's ids are known. Its "partner" points at id 2, the component itself. An
    /// id on an object also serves a Transform field, which then receives that object's transform.
    /// </summary>
    const string GunTemplate = """
        {
          "$kind": "template",
          "root": {
            "name": "Gun", "id": 1, "layer": "Enemy", "tag": "Weapon",
            "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
            "components": [
              { "type": "Engine.Tests.Resources.Gun", "id": 2, "enabled": false, "fields": {
                  "range": 40, "mode": "Auto", "muzzle": { "$ref": 4 }, "partner": { "$ref": 2 },
                  "points": [ { "$ref": 3 }, { "$ref": 4 } ], "bullet": { "$res": "Templates/Bullet" },
                  "settings": { "$res": "GlobalSettings/GunSettings" }, "offset": { "x": 1, "y": 0, "z": 0 } } }
            ],
            "children": [
              { "name": "Barrel", "id": 3, "active": false, "children": [ { "name": "Muzzle", "id": 4, "position": [0, 0, 1] } ] }
            ]
          }
        }
        """;

    /// <summary>
    /// Writes the gun together with the two files it names through "$res". Leaving one out would
    /// make the gun itself fail to load, since an unresolved "$res" is a fault.
    /// </summary>
    void WriteGun()
    {
        Write("Templates/Gun", GunTemplate);
        Write("Templates/Bullet", """{ "$kind": "template", "root": { "name": "Bullet" } }""");
        Write("GlobalSettings/GunSettings", """{ "damage": 7 }""");
    }

    [Fact]
    public void A_template_file_gives_the_authored_tree_with_its_references()
    {
        WriteGun();
        var go = Resources.Load<GameObject>("Templates/Gun")!;
        Assert.Equal(("Gun", 9, "Weapon"), (go.name, go.layer, go.tag));
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.localPosition);
        // Compares the angle between the rotations, not their components, because Euler conversion
        // rounds and a quaternion and its negative describe the same rotation.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), go.transform.localRotation) < 0.01f);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.transform.localScale);
        var gun = go.GetComponent<Gun>()!;
        var barrel = go.transform.Find("Barrel")!;
        var muzzle = go.transform.Find("Barrel/Muzzle")!;
        Assert.False(gun.enabled);
        Assert.False(barrel.gameObject.activeSelf);
        Assert.Equal(40f, gun.range);
        Assert.Equal(FireMode.Auto, gun.mode);
        Assert.Same(muzzle, gun.muzzle);
        Assert.Same(gun, gun.partner);
        Assert.Equal(new[] { barrel, muzzle }, gun.points);
        Assert.Same(Resources.Load<GameObject>("Templates/Bullet"), gun.bullet);
        Assert.Equal(7, gun.settings!.damage);
        Assert.Equal(new Vector3(1f, 0f, 0f), gun.offset);
    }

    /// <summary>
    /// Ids 10, 11 and 12 belong to the Turret file and are separate from the ids inside the Gun
    /// file. Id 10 marks the nested instance, 11 is given by an override to the Muzzle that came
    /// with it, and 12 is a child the override adds. The outer gun can thus refer to things deep
    /// inside the instance. "partner" names object 10 but has type Gun, so it receives the Gun
    /// component on that object.
    /// </summary>
    [Fact]
    public void Nested_template_instances_take_overrides_and_extra_children()
    {
        WriteGun();
        Write("Templates/Turret", """
            {
              "$kind": "template",
              "root": {
                "name": "Turret",
                "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "partner": { "$ref": 10 }, "muzzle": { "$ref": 11 }, "points": [ { "$ref": 12 } ] } } ],
                "children": [
                  {
                    "template": "Templates/Gun", "id": 10, "name": "Left Gun", "position": [-1, 0, 0],
                    "overrides": [
                      { "path": "", "component": "Engine.Tests.Resources.Gun", "fields": { "range": 99 } },
                      { "path": "Barrel", "active": true, "children": [ { "name": "Scope", "id": 12, "position": [0, 1, 0] } ] },
                      { "path": "Barrel/Muzzle", "id": 11 }
                    ],
                    "children": [ { "name": "Sight" } ]
                  }
                ]
              }
            }
            """);
        var turret = Resources.Load<GameObject>("Templates/Turret")!;
        var left = turret.transform.Find("Left Gun")!;
        var leftGun = left.GetComponent<Gun>()!;
        Assert.Equal(99f, leftGun.range);
        // The override sets only "range", so the other fields keep the values from the nested
        // template.
        Assert.Equal(FireMode.Auto, leftGun.mode);
        Assert.Equal(new Vector3(-1f, 0f, 0f), left.localPosition);
        // Barrel is inactive in the Gun file, so being active here shows that the override was
        // applied.
        Assert.True(left.Find("Barrel")!.gameObject.activeSelf);
        Assert.NotNull(left.Find("Sight"));
        // A child added by an override sits inside the instance, after the template's own children there.
        var scope = left.Find("Barrel/Scope")!;
        Assert.Equal(new Vector3(0f, 1f, 0f), scope.localPosition);
        Assert.Equal(new[] { "Muzzle", "Scope" }, Enumerable.Range(0, scope.parent!.childCount).Select(i => scope.parent.GetChild(i).name));
        Assert.Equal(new[] { scope }, turret.GetComponent<Gun>()!.points);
        // The instance's own references point into the instance, not into the template it was copied from.
        Assert.Same(left.Find("Barrel/Muzzle"), leftGun.muzzle);
        Assert.Same(leftGun, leftGun.partner);
        var turretGun = turret.GetComponent<Gun>()!;
        Assert.Same(leftGun, turretGun.partner);
        Assert.Same(left.Find("Barrel/Muzzle"), turretGun.muzzle);
        // The template itself is untouched.
        Assert.Equal(40f, Resources.Load<Gun>("Templates/Gun")!.range);
    }

    [Fact]
    public void References_inside_struct_fields_and_private_saved_fields_are_read_and_copied()
    {
        Write("Templates/Rig", """
            {
              "$kind": "template",
              "root": {
                "name": "Rig", "id": 1,
                "components": [ { "type": "Engine.Tests.Resources.Rig", "fields": { "hidden": 3, "component": { "root": { "$ref": 1 }, "bones": [ { "$ref": 2 } ], "weight": 0.5 } } } ],
                "children": [ { "name": "Bone", "id": 2 } ]
              }
            }
            """);
        var template = Resources.Load<GameObject>("Templates/Rig")!;
        var rig = template.GetComponent<Rig>()!;
        Assert.Same(template.transform, rig.component.root);
        Assert.Same(template.transform.Find("Bone"), rig.component.bones[0]);
        Assert.Equal(0.5f, rig.component.weight);
        Assert.Equal(3, rig.Hidden);

        // Instantiating must redirect references that point inside the template to the matching
        // objects in the copy, also within the struct and its array. A shared bones array would
        // let a change in the copy alter the template.
        var copy = EngineObject.Instantiate(template).GetComponent<Rig>()!;
        Assert.Same(copy.transform, copy.component.root);
        Assert.Same(copy.transform.Find("Bone"), copy.component.bones[0]);
        Assert.NotSame(rig.component.bones, copy.component.bones);
        Assert.Equal(3, copy.Hidden);
    }

    /// <summary>
    /// A loaded template is a stored object marked isTemplate, while its copy must be active in the
    /// scene and have its muzzle reference redirected to its own child.
    /// </summary>
    [Fact]
    public void Instances_of_a_loaded_template_wake_in_the_scene()
    {
        WriteGun();
        var template = Resources.Load<GameObject>("Templates/Gun")!;
        var copy = EngineObject.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        Assert.Same(copy.transform.Find("Barrel/Muzzle"), copy.GetComponent<Gun>()!.muzzle);
    }

    /// <summary>
    /// Each row holds the file text, the expected JSON path and a fragment of the problem text.
    /// Paths join keys with dots and count list items from 0, so a bad type in the first component
    /// is "root.components[0].type"; "$" stands for the whole document. The type names "" and "a,["
    /// must be reported as unknown like any other name, and layer 40 is rejected because layers run
    /// from 0 to 31.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "$kind": "template", "root": { "name": "X", "postion": [0, 0, 0] } }""", "root.postion", "unknown key" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Nope" } ] } }""", "root.components[0].type", "no component type named" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Twin" } ] } }""", "root.components[0].type", "names 2 types" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "" } ] } }""", "root.components[0].type", "no component type named \"\"" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "a,[" } ] } }""", "root.components[0].type", "no component type named \"a,[\"" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "rang": 3 } } ] } }""", "root.components[0].fields.rang", "rang" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "range": "far" } } ] } }""", "root.components[0].fields.range", "far" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "muzzle": { "$ref": 5 } } } ] } }""", "root.components[0].fields.muzzle.$ref", "no object or component with id 5" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "bullet": { "$res": "Nowhere" } } } ] } }""", "root.components[0].fields.bullet.$res", "no GameObject resource" },
        { """{ "$kind": "template", "root": { "components": [ { "type": "Engine.Tests.Resources.Gun", "fields": { "bullet": 3 } } ] } }""", "root.components[0].fields.bullet", "a reference is" },
        { """{ "$kind": "template", "root": { "id": 1, "children": [ { "id": 1 } ] } }""", "root.children[0].id", "used twice" },
        { """{ "$kind": "template", "root": { "position": [0, 1] } }""", "root.position", "three numbers" },
        { """{ "$kind": "template", "root": { "layer": 40 } }""", "root.layer", "0 to 31" },
        { """{ "$kind": "template", "root": { "layer": "Nowhere" } }""", "root.layer", "no layer named \"Nowhere\"" },
        { """{ "$kind": "template", "root": { "template": "Missing" } }""", "root.template", "no template" },
        { """{ "$kind": "template", "root": { "template": "Templates/Bullet", "overrides": [ { "path": "Nope" } ] } }""", "root.overrides[0].path", "no object at" },
        { """{ "$kind": "template", "root": { "overrides": [] } }""", "root.overrides", "template instance" },
        { """{ "$kind": "template", "root": { "template": "Templates/Bullet", "overrides": [ { "path": "", "children": {} } ] } }""", "root.overrides[0].children", "list of objects" },
        { """{ "$kind": "template", "root": { "template": "Templates/Bullet", "overrides": [ { "path": "", "component": "Transform", "children": [] } ] } }""", "root.overrides[0].children", "without \"component\"" },
        { """{ "$kind": "template" }""", "$", "needs a \"root\"" },
        { """{ "$kind": "prefab", "root": {} }""", "$kind", "\"$kind\" is" },
        { """{ "$kind": "template", "root": { "name": } }""", "root.name", "not valid JSON" },
        { """[1, 2]""", "$", "JSON object" },
        { """{ "$kind": "scene", "objects": [] }""", "$kind", "loaded by name through SceneManager" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_files_fail_naming_the_file_and_the_json_path(string json, string path, string problem)
    {
        // The override rows build on this template, so it must exist for them to get as far as the
        // fault they are about.
        Write("Templates/Bullet", """{ "$kind": "template", "root": { "name": "Bullet" } }""");
        Write("Templates/Bad", json);
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GameObject>("Templates/Bad"));
        Assert.Equal("Templates/Bad", e.file);
        Assert.Equal(path, e.jsonPath);
        Assert.Contains(problem, e.problem);
        // Fixes the start of the message as file, path, then problem, for example "Templates/Bad:
        // root.layer: ".
        Assert.StartsWith("Templates/Bad: " + path + ": ", e.Message);
    }

    /// <summary>
    /// The fault is reported where the outer file names the inner one, so jsonPath is
    /// "root.template". The message also carries the inner position, "Templates/Inner: root.nme",
    /// which is where the mistake has to be corrected.
    /// </summary>
    [Fact]
    public void A_fault_in_a_referenced_template_names_both_files()
    {
        Write("Templates/Inner", """{ "$kind": "template", "root": { "nme": "x" } }""");
        Write("Templates/Outer", """{ "$kind": "template", "root": { "template": "Templates/Inner" } }""");
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GameObject>("Templates/Outer"));
        Assert.Equal("root.template", e.jsonPath);
        Assert.Contains("Templates/Inner: root.nme", e.Message);
    }

    /// <summary>
    /// Loading A needs B, which needs A again. The loader must notice that A is still being loaded,
    /// or the nesting would never end.
    /// </summary>
    [Fact]
    public void Templates_that_refer_to_each_other_in_a_loop_fail()
    {
        Write("Templates/A", """{ "$kind": "template", "root": { "template": "Templates/B" } }""");
        Write("Templates/B", """{ "$kind": "template", "root": { "template": "Templates/A" } }""");
        var e = Assert.Throws<DesignerDataException>(() => Resources.Load<GameObject>("Templates/A"));
        Assert.Contains("refers back to itself", e.Message);
    }
}
