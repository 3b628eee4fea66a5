using Engine;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>A framework test with a scratch resources folder, for templates, scenes and assets written as designer data.</summary>
public abstract class DesignerDataTest : FrameworkTest
{
    readonly string root = Path.Combine(Path.GetTempPath(), "skylance-bridge-" + Guid.NewGuid().ToString("N"));

    protected DesignerDataTest()
    {
        Directory.CreateDirectory(root);
        Resources.rootFolder = root;
    }

    protected void Write(string path, string json)
    {
        var full = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>Writes a template file and loads it.</summary>
    protected GameObject WriteTemplate(string path, string json)
    {
        Write(path, json);
        return Resources.Load<GameObject>(path)!;
    }

    /// <summary>Writes a scene file and loads it at once (outside a frame), waking its objects.</summary>
    protected void LoadScene(string name, string json)
    {
        Write("Scenes/" + name, json);
        Engine.SceneManager.LoadScene(name);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(root, true);
    }
}
