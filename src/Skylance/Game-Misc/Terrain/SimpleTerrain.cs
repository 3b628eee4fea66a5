using Engine;

namespace Game;

/// <summary>Authoring data of an island terrain whose corner is at the object's position; does nothing in a level.</summary>
public sealed class SimpleTerrain : ScriptBehaviour
{
    public TerrainCollider? terrain;
    public Vector3 sizeWorld;
    public int heightMapResolution = 512;
    public int alphaMapResolution = 256;
    public TerrainTextureSettings? textureSettings;
}
