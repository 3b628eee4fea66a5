using Engine;

namespace Quarn.SceneManager;

/// <summary>One entry of a <see cref="SceneList"/>: a child object of the list that names its scene.</summary>
public sealed class SceneNode : ScriptBehaviour
{
    public SceneRef sceneRef = new();
}
