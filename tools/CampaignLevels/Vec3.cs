using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>A point or size in a scene; written as {"x","y","z"} in component fields and as [x, y, z] for transforms.</summary>
public readonly record struct Vec3(Num X, Num Y, Num Z)
{
    public static implicit operator Vec3((Num x, Num y, Num z) p) => new(p.x, p.y, p.z);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public JsonObject ToObject() => new() { ["x"] = X.ToNode(), ["y"] = Y.ToNode(), ["z"] = Z.ToNode() };

    public JsonArray ToArray() => new(X.ToNode(), Y.ToNode(), Z.ToNode());
}
