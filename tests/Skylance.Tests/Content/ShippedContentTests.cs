using System.Reflection;
using Engine;
using Quarn.EcsScene;
using Skylance.Desktop;

namespace Skylance.Tests.Content;

/// <summary>Every scene and template the game ships loads without a warning and keeps the authoring rules.</summary>
public class ShippedContentTests : GameTest
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var path in Resources.ListAll())
        {
            var json = Path.Combine(Resources.rootFolder, path + ".json");
            if (!File.Exists(json)) continue;
            var kind = DesignerData.KindOf(File.ReadAllText(json), path);
            if (kind is DesignerData.Kind.Scene or DesignerData.Kind.Template) data.Add(path);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void LoadsCleanly_AndKeepsTheAuthoringRules(string path)
    {
        var roots = Load(path);
        var faults = roots.SelectMany(root => AuthoringRules.Check(path, root)).ToList();
        Assert.True(Log.Count == 0, string.Join("\n", Log));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheGameShipsContent()
    {
        Assert.NotEmpty(Files());
    }

    /// <summary>
    /// Plain class values inside authored components are copied per instance by the engine's instantiate only when
    /// marked [Serializable]; without it every copy of a template would share one object.
    /// </summary>
    [Fact]
    public void PlainClassFieldsOfAuthoredComponents_AreSerializable()
    {
        var faults = new List<string>();
        var authored = GameStartup.Assemblies.SelectMany(static a => a.GetTypes())
            .Where(static t => !t.IsAbstract && typeof(SerializedComponent).IsAssignableFrom(t))
            .Select(static t => t.GetField("component")!.FieldType)
            .Distinct();
        foreach (var type in authored)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            {
                var t = field.FieldType;
                if (field.IsDefined(typeof(NonSerializedAttribute), false) || !t.IsClass || t == typeof(string) || t.IsArray || typeof(Delegate).IsAssignableFrom(t)) continue;
                if (typeof(EngineObject).IsAssignableFrom(t) || t.IsGenericType || t.IsAbstract || t.IsInterface) continue;
                if (!t.IsDefined(typeof(SerializableAttribute), false)) faults.Add($"{type.FullName}.{field.Name}: {t.FullName} is not [Serializable]");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static List<GameObject> Load(string path)
    {
        if (path.StartsWith("Scenes/", StringComparison.Ordinal))
        {
            // A battle scene is entered with the team-fight entry's carrier; without one it says so.
            if (TeamFightCarrier.IsTeamFightScene(Path.Combine(Resources.rootFolder, path + ".json"))) TeamFightCarrier.Place();
            SceneManager.LoadScene(path);
            return SceneManager.GetActiveScene().GetRootGameObjects().ToList();
        }
        return [Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"{path} is not a template")];
    }
}
