using System.Text.Json.Nodes;
using static GunTemplates.TemplateJson;

namespace GunTemplates;

/// <summary>How the hangar shows a weapon model: its orbit, light, shadow distance and upgrade sparkle.</summary>
public static class PreviewJson
{
    public static readonly V3 LightAngles = (50, -30, 0);

    /// <summary>The orbit around the preview mount, turning with it, from <paramref name="yaw"/> degrees.</summary>
    public static JsonObject Orbit(double radius, double pitch, double yaw, V3 pivot) => new()
    {
        ["orbitCamPosRot"] = new JsonObject
        {
            ["radius"] = Number(radius), ["rotation"] = new JsonObject { ["x"] = Number(pitch), ["y"] = Number(yaw) }, ["pivotLocalPos"] = Xyz(pivot),
        },
        ["rotateWithTarget"] = true,
    };

    public static JsonObject Holder(JsonObject orbit, double shadowDistance, V3 sparkle, double sparkleScale) =>
        TemplateJson.Holder("WeaponPreviewSettingsSerialized", new JsonObject
        {
            ["hideList"] = new JsonArray(),
            ["upgradeParticleScale"] = Number(sparkleScale),
            ["upgradeParticleLocalPos"] = Xyz(sparkle),
            ["orbitCameraSettings"] = orbit,
            ["shadowDistance"] = Number(shadowDistance),
            ["lightRotation"] = Xyz(LightAngles),
        });
}
