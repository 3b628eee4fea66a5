/*
 * Sends one holder with a field per math type through EngineJson and checks both directions:
 * values must survive ToJson and FromJson, and the text must use the expected keys and number
 * format. Both tests start from Sample, so changing v3, rect or color there also means changing
 * the JSON fragments in the second test.
 */
using Engine.Json;

namespace Engine.Tests.Math;

public class MathJsonTests
{
    /// <summary>
    /// The field names double as the outer JSON keys that the second test searches for, so renaming
    /// one breaks it.
    /// </summary>
    private sealed class Holder
    {
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Vector2Int i2;
        public Vector3Int i3;
        public Quaternion rotation;
        public Color color;
        public Color32 color32;
        public Rect rect;
        public Bounds bounds;
        public Plane plane;
        public Ray ray;
        public Matrix4x4 matrix;
    }

    private static Holder Sample() => new()
    {
        v2 = new Vector2(1.5f, -2f),
        v3 = new Vector3(0.1f, 0.2f, 0.3f),
        v4 = new Vector4(1f, 2f, 3f, 4f),
        i2 = new Vector2Int(3, -4),
        i3 = new Vector3Int(5, 6, 7),
        rotation = Quaternion.Euler(10f, 20f, 30f),
        color = new Color(1f, 0.5f, 0.25f, 0.75f),
        color32 = new Color32(1, 2, 3, 4),
        rect = new Rect(1f, 2f, 30f, 40f),
        bounds = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 8f)),
        plane = new Plane(Vector3.up, new Vector3(0f, 2f, 0f)),
        ray = new Ray(Vector3.one, Vector3.forward),
        matrix = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f), Vector3.one),
    };

    [Fact]
    public void Every_math_type_round_trips_exactly()
    {
        Holder original = Sample();
        Holder back = EngineJson.FromJson<Holder>(EngineJson.ToJson(original))!;
        Assert.True(original.v2.Equals(back.v2));
        Assert.True(original.v3.Equals(back.v3));
        Assert.True(original.v4.Equals(back.v4));
        Assert.Equal(original.i2, back.i2);
        Assert.Equal(original.i3, back.i3);
        // The == operator would be too weak here: on quaternions it accepts an offset of 1e-5 in a
        // component and would hide a rounding loss.
        Assert.True(original.rotation.Equals(back.rotation));
        Assert.True(original.color.Equals(back.color));
        Assert.Equal(original.color32, back.color32);
        Assert.Equal(original.rect, back.rect);
        Assert.True(original.bounds.Equals(back.bounds));
        Assert.True(original.plane.normal.Equals(back.plane.normal));
        Assert.Equal(original.plane.distance, back.plane.distance);
        Assert.True(original.ray.origin.Equals(back.ray.origin));
        Assert.True(original.ray.direction.Equals(back.ray.direction));
        Assert.True(original.matrix.Equals(back.matrix));
    }

    [Fact]
    public void Fields_are_written_under_their_short_names()
    {
        string json = EngineJson.ToJson(Sample());
        // Floats come out in a short form (0.1, not a longer expansion), whole values keep a
        // decimal point (1.0), and there is no white space between tokens.
        Assert.Contains("\"v3\":{\"x\":0.1,\"y\":0.2,\"z\":0.3}", json);
        Assert.Contains("\"rect\":{\"x\":1.0,\"y\":2.0,\"width\":30.0,\"height\":40.0}", json);
        Assert.Contains("\"color\":{\"r\":1.0,\"g\":0.5,\"b\":0.25,\"a\":0.75}", json);
        // Only the first key of these three objects is pinned; the round trip covers their
        // contents.
        Assert.Contains("\"bounds\":{\"center\":", json);
        Assert.Contains("\"ray\":{\"origin\":", json);
        Assert.Contains("\"plane\":{\"normal\":", json);
    }
}
