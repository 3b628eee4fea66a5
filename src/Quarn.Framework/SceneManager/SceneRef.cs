namespace Quarn.SceneManager;

/// <summary>An authored reference to one scene: its asset id and its path.</summary>
[Serializable]
public sealed class SceneRef
{
    public string sceneGUID = "";
    public string scenePath = "";
}
