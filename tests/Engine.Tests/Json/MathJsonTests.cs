/*
 * Checks that vectors, quaternions and colours are saved as objects of their named components, and
 * that reading them back keeps the values. Overwriting merges into an existing vector field but
 * replaces a list of vectors.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public class MathJsonTests
{
    public class Pose
    {
        public Vector2 v2 = new(1, 2);
        public Vector3 v3 = new(1, 2, 3);
        public Vector4 v4 = new(1, 2, 3, 4);
        public Quaternion q = new(0, 0, 0, 1);
        public Color c = new(1, 0.5f, 0.25f, 1);
        public List<Vector3> path = new() { new Vector3(0.1f, 0, -1) };
    }

    [Fact]
    public void Math_values_are_objects_of_their_components()
    {
        // Whole floats keep a ".0", and components follow the order x, y, z, w or r, g, b, a.
        Assert.Equal(
            "{\"v2\":{\"x\":1.0,\"y\":2.0},\"v3\":{\"x\":1.0,\"y\":2.0,\"z\":3.0},\"v4\":{\"x\":1.0,\"y\":2.0,\"z\":3.0,\"w\":4.0}," +
            "\"q\":{\"x\":0.0,\"y\":0.0,\"z\":0.0,\"w\":1.0},\"c\":{\"r\":1.0,\"g\":0.5,\"b\":0.25,\"a\":1.0}," +
            "\"path\":[{\"x\":0.1,\"y\":0.0,\"z\":-1.0}]}",
            EngineJson.ToJson(new Pose()));
    }

    [Fact]
    public void Math_values_round_trip_and_overwrite_component_by_component()
    {
        var pose = new Pose { v3 = new Vector3(0.1f, 1f / 3f, -7.25f) };
        var back = EngineJson.FromJson<Pose>(EngineJson.ToJson(pose))!;
        Assert.Equal(pose.v3, back.v3);
        Assert.Equal(pose.c, back.c);

        // Only y is given, so v3 keeps x = 0.1 and z = -7.25 from the round trip.
        EngineJson.Overwrite("{\"v3\":{\"y\":9},\"path\":[{\"x\":5}]}", back);
        Assert.Equal(new Vector3(0.1f, 9f, -7.25f), back.v3);
        // The list item is built afresh, so its missing y and z are 0 and not the old item's
        // values.
        Assert.Equal(new List<Vector3> { new(5, 0, 0) }, back.path);
    }
}
