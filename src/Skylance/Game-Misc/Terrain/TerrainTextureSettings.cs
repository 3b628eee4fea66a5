using Engine;

namespace Game;

/// <summary>How an island's surface is textured by height and slope, with noise on both borders.</summary>
public sealed class TerrainTextureSettings : DataAsset
{
    public Texture2D? highLayer;
    public Texture2D? slopeLayer;
    public Texture2D? lowLayer;
    public float slopeStart = 0.1f;
    public float slopeRange = 0.1f;
    public Vector2 slopeNoiseOffset = Vector2.zero;
    public Vector2 slopeNoiseScale = Vector2.one;
    public float slopeNoiseStrength;
    public float slopeNoiseIslandThreshold;
    public float heightStart = 10f;
    public float heightRange = 10f;
    public Vector2 heightNoiseOffset = Vector2.zero;
    public Vector2 heightNoiseScale = Vector2.one;
    public float heightNoiseStrength;
    public float heightNoiseIslandThreshold;
}
