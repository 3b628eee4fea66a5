using Engine;

namespace Game;

/// <summary>Holds the scene's <see cref="LevelSettings"/>; the level root takes the first one it finds.</summary>
public sealed class LevelSettingsMono : ScriptBehaviour
{
    public LevelSettings levelSettings = new();
}
