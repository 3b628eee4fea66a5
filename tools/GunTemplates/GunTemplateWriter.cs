/*
 * Generates the JSON text of the gun templates and their paint materials from the rows of
 * GunTable. GenerateAll calls Template for each gun, which joins the root's weapon components to a
 * node tree: the fixed mount, then the yaw part, then the pitch part that carries the barrels and
 * the camera. Components point at nodes by local id, so the id constants and BarrelId are the
 * contract between RootComponents and the methods that build the tree. An id changed on one side
 * alone leaves a reference pointing at the wrong part or at none. The methods keep no state
 * between calls.
 */
using System.Text.Json.Nodes;
using Quarn.CodeGen;
using static GunTemplates.TemplateJson;

namespace GunTemplates;

/// <summary>
/// Writes one gun template per row of <see cref="GunTable"/> and three materials per tone. Every gun shares one
/// skeleton (mount, yaw part with the traverse wheel, pitch part with the barrels, elevation wheel, aim line and
/// camera socket), so the firing routine, the aiming and the camera rig find the same named parts on each.
/// </summary>
public static class GunTemplateWriter
{
    /// <summary>
    /// The output folders start at the repository's src folder, while references inside the JSON
    /// start at "Templates" and have no extension. MaterialFolder and MaterialPath therefore name
    /// the same place in two forms and must change together.
    /// </summary>
    public const string GunFolder = "src/Skylance/Resources/Templates/Player/Guns";
    public const string MaterialFolder = "src/Skylance/Resources/Templates/Player/Materials/Guns";

    const string Wheel = "Templates/Player/Materials/Wheel";
    const string HeatGlow = "Templates/Player/Materials/HeatGlow";

    // Local ids shared by every gun; barrel i takes the six from BarrelIds + 6 i.
    const int YawId = 2, PitchId = 3, AimId = 4, TraverseWheelId = 5, ElevationWheelId = 6, CameraAnimatorId = 7, CameraSocketId = 8, BarrelIds = 9;

    /// <summary>A muzzle's forward axis runs along its barrel (+y of the barrel frame).</summary>
    static readonly V3 AlongBarrel = (-90, 180, 0);

    /// <summary>
    /// Guns may share a tone, as three share Steel, so Distinct keeps its materials from being
    /// generated more than once. The nine guns use seven tones, which gives 9 templates and 21
    /// materials.
    /// </summary>
    public static IReadOnlyList<GeneratedFile> GenerateAll() =>
        GunTable.Guns.Select(g => new GeneratedFile($"{GunFolder}/{g.Id}.json", Write(Template(g))))
            .Concat(GunTable.Guns.Select(g => g.Tone).Distinct().SelectMany(Materials))
            .ToList();

    static string MaterialPath(GunTone tone, string part) => $"Templates/Player/Materials/Guns/{tone.Name}{part}";

    /// <summary>
    /// The suffixes Body, Dark and Shield are the part names that callers pass to MaterialPath; a
    /// renamed suffix here must be renamed there too.
    /// </summary>
    static IEnumerable<GeneratedFile> Materials(GunTone tone) =>
    [
        new($"{MaterialFolder}/{tone.Name}Body.json", Write(Material(tone.Body))),
        new($"{MaterialFolder}/{tone.Name}Dark.json", Write(Material(tone.Dark))),
        new($"{MaterialFolder}/{tone.Name}Shield.json", Write(Material(tone.Shield))),
    ];

    /// <summary>
    /// Each barrel owns a block of six ids: +0 the barrel node, +1 its animator, +2 the muzzle, +3
    /// the casing port, +4 the heat sleeve's renderer and +5 the smoke point. Barrel 0 has 9 to 14
    /// and barrel 1 has 15 to 20, so a new fixed id must stay below 9 or BarrelIds must move up,
    /// and a seventh id per barrel needs a larger step.
    /// </summary>
    static int BarrelId(int barrel) => BarrelIds + 6 * barrel;

    /// <summary>
    /// The root takes id 1, which is why the shared constants begin at 2.
    /// </summary>
    public static JsonObject Template(GunModel gun) => new()
    {
        ["$kind"] = "template",
        ["root"] = Node(gun.Id, id: 1, components: RootComponents(gun), children: [.. MountParts(gun), YawMount(gun)]),
    };

    static IEnumerable<JsonObject> RootComponents(GunModel gun)
    {
        // Every per-barrel array below is built from these indices, so entry i in each one belongs
        // to barrel i, in the order of gun.Barrels.
        var barrels = Enumerable.Range(0, gun.Barrels.Count).ToList();
        return
        [
            Component("GameObjectEntity"),
            Holder(gun.Id + "PlayerWeaponSerialized", new JsonObject { ["cameraAnimator"] = Ref(CameraAnimatorId) }),
            Holder("WeaponShootSerialized", new JsonObject
            {
                ["shootType"] = gun.ShootType,
                ["projectileEntityPrefab"] = Res("Templates/Effects/GunBullet"),
                ["barrelDatas"] = new JsonArray([.. barrels.Select(i => new JsonObject
                {
                    ["projectileSpawnPoint"] = Ref(BarrelId(i) + 2),
                    ["projectileShellSpawnPoint"] = Ref(BarrelId(i) + 3),
                    ["barrelAnimator"] = Ref(BarrelId(i) + 1),
                })]),
                ["sequentialShootBarrelIndex"] = 0,
            }),
            Holder("WeaponCooldownSerialized", new JsonObject { ["timer"] = new JsonObject { ["duration"] = Number(gun.Cooldown) } }),
            Holder("WeaponDamageSerialized", new JsonObject { ["damage"] = Number(gun.Damage) }),
            Holder("WeaponEffectsSerialized", new JsonObject
            {
                ["muzzleFlashPrefab"] = Res("Templates/Effects/MuzzleFlash"),
                ["projectileShellPrefab"] = Res("Templates/Effects/BulletCasing"),
                ["shootSoundPrefabs"] = new JsonArray(Res("Templates/Effects/Sounds/" + gun.ShotSound)),
            }),
            Holder("WeaponOverHeatSerialized", new JsonObject
            {
                ["heatIncreasePerShot"] = Number(gun.HeatIncreasePerShot),
                ["heatDecreasePerSecond"] = 0.25,
                ["heatDecreasePerSecondIfOverHeated"] = 0.4,
                ["targetOverHeatDuration"] = 2.5,
                ["heatAmount"] = 0,
                ["overHeated"] = false,
                ["heatDecreaseDelayTimer"] = new JsonObject { ["duration"] = 0.6 },
            }),
            Holder("WeaponOverHeatEffectSerialized", new JsonObject
            {
                ["overHeatSmokePrefab"] = Res("Templates/Effects/OverheatSmoke"),
                ["overheatSoundPrefab"] = Res("Templates/Effects/Sounds/Overheat"),
                ["overHeatSmokeSpawnTransforms"] = new JsonArray([.. barrels.Select(i => Ref(BarrelId(i) + 5))]),
                ["heatIndicatorMeshRenderers"] = new JsonArray([.. barrels.Select(i => Ref(BarrelId(i) + 4))]),
            }),
            Holder("WeaponPartsSerialized", new JsonObject
            {
                ["spawnPositionScaleOffset"] = Xyz((1, 1, 1)),
                ["spawnPositionOffset"] = Xyz((0, 0, 0.4)),
                ["spawnPositionStackDistance"] = 0.35,
                ["bulletSpawnTransform"] = new JsonArray([.. barrels.Select(i => Ref(BarrelId(i) + 2))]),
            }),
            Holder("AntiAircraftRotateSerialized", new JsonObject
            {
                ["weaponYAxisRotateableTransform"] = Ref(YawId),
                ["weaponXAxisRotateableTransform"] = Ref(PitchId),
                ["forwardDirectionTransform"] = Ref(AimId),
                ["targetRotateSmoothTime"] = 0.05,
                ["rotateSpeed"] = Number(gun.RotateSpeed),
                ["lookUpAngleLimit"] = Number(gun.LookUpAngleLimit),
                ["lookDownAngleLimit"] = 8,
                ["lookSideAngleLimit"] = 80,
                ["xRotValve"] = Ref(ElevationWheelId),
                ["yRotValve"] = Ref(TraverseWheelId),
                ["valveRotationMultiplier"] = 4,
                ["xRotation"] = 0,
                ["yRotation"] = 0,
            }),
            Holder("AntiAircraftHasCanvasSerialized", new JsonObject { ["canvasGameObject"] = Res("Templates/Player/Crosshair") }),
            Holder("HasCameraSocketSerialized", new JsonObject { ["cameraSocketGOE"] = Ref(CameraSocketId) }),
            Holder("PlayerActiveWeaponSerialized"),
            PreviewJson.Holder(PreviewJson.Orbit(10, 16, 140, (0, 0.3, 0)), 30, (0, 1.6, 0), 1),
        ];
    }

    /// <summary>What stands under the yaw part, which turns 1 m above the mount's foot.</summary>
    static IEnumerable<JsonObject> MountParts(GunModel gun)
    {
        // The cylinder mesh is two units tall, so its y scale is half its height, while a cube's
        // scale is its full size. The pedestal, centred at 0.45 with scale 0.45, thus runs from 0
        // to 0.9. Each mount's top piece ends just under the yaw part at height 1.
        var body = MaterialPath(gun.Tone, "Body");
        var dark = MaterialPath(gun.Tone, "Dark");
        switch (gun.Mount)
        {
            case MountShape.Pedestal:
                return
                [
                    Mesh("Pedestal", "Cylinder", body, (0, 0.45, 0), (0.9, 0.45, 0.9)),
                    Mesh("Ring", "Cylinder", dark, (0, 0.93, 0), (1.2, 0.05, 1.2)),
                ];
            case MountShape.Tripod:
                // Legs splay 30 degrees from a hub under the yaw part: one behind, two ahead.
                const double half = 0.55, splay = 30;
                // A leg is 1.1 long, and these are the height and sideways reach of half of it:
                // about 0.476 and 0.275. Its centre at 0.95 - 0.476 puts the upper end inside the
                // hub at 0.95 and the foot almost exactly at 0, 0.55 out from the axis. A change
                // to half or splay moves the foot off the ground unless the 0.95 changes with it.
                // Turn 0 points to +z, which is behind the gun, because YawMount's tilt sends the
                // barrels' +y to the root's -z.
                var axisY = Math.Cos(splay * Math.PI / 180) * half;
                var reach = Math.Sin(splay * Math.PI / 180) * half;
                return
                [
                    Mesh("Hub", "Cylinder", dark, (0, 0.9, 0), (0.35, 0.1, 0.35)),
                    .. new[] { 0.0, 120.0, 240.0 }.Select((turn, i) =>
                        Mesh($"Leg{i}", "Cylinder", body, (reach * Math.Sin(turn * Math.PI / 180), 0.95 - axisY, reach * Math.Cos(turn * Math.PI / 180)), (0.09, half, 0.09), (-splay, turn, 0))),
                ];
            case MountShape.Cross:
                // The second arm is the first turned 90 degrees about the vertical, so the feet
                // sit at 1.15 on both axes, just inside the arms' ends at 1.2. The column spans
                // 0.08 to 0.92 and so starts within the arms.
                return
                [
                    Mesh("ArmLong", "Cube", body, (0, 0.08, 0), (2.4, 0.12, 0.22)),
                    Mesh("ArmCross", "Cube", body, (0, 0.08, 0), (2.4, 0.12, 0.22), (0, 90, 0)),
                    .. new V3[] { (1.15, 0.04, 0), (-1.15, 0.04, 0), (0, 0.04, 1.15), (0, 0.04, -1.15) }.Select((p, i) =>
                        Mesh($"Foot{i}", "Cylinder", dark, p, (0.32, 0.04, 0.32))),
                    Mesh("Column", "Cylinder", body, (0, 0.5, 0), (0.4, 0.42, 0.4)),
                    Mesh("Ring", "Cylinder", dark, (0, 0.93, 0), (0.9, 0.05, 0.9)),
                ];
            case MountShape.Box:
                return
                [
                    Mesh("Base", "Cube", body, (0, 0.42, 0), (1.3, 0.84, 1.3)),
                    Mesh("Ring", "Cylinder", dark, (0, 0.9, 0), (1.1, 0.06, 1.1)),
                ];
            case MountShape.Post:
                return
                [
                    Mesh("Foot", "Cylinder", dark, (0, 0.04, 0), (0.8, 0.04, 0.8)),
                    Mesh("Post", "Cylinder", body, (0, 0.48, 0), (0.16, 0.44, 0.16)),
                    Mesh("Collar", "Cylinder", dark, (0, 0.93, 0), (0.35, 0.05, 0.35)),
                ];
            default:
                // A new MountShape needs a case above, or generation stops here with an exception.
                throw new ArgumentOutOfRangeException(nameof(gun), gun.Mount, "unknown mount");
        }
    }

    // The yaw part turns about its local z, which the mount's -90 degree tilt stands upright.
    static JsonObject YawMount(GunModel gun) =>
        Node("YawMount", position: (0, 1.0, 0), rotation: (-90, 0, 0), children:
        [
            Node("Yaw", id: YawId, children: [.. YawParts(gun), Pitch(gun)]),
        ]);

    static IEnumerable<JsonObject> YawParts(GunModel gun)
    {
        var body = MaterialPath(gun.Tone, "Body");
        var dark = MaterialPath(gun.Tone, "Dark");
        var shield = MaterialPath(gun.Tone, "Shield");
        // With the default height of 0.7, a centre at 0.35 rests the carriage's underside on the
        // yaw plane. A lower CarriageScale keeps that centre, so it shrinks from both top and
        // bottom.
        yield return Mesh("Carriage", "Cube", body, (0, -0.1, 0.35), gun.CarriageScale);
        if (gun.Shield is { } s)
        {
            yield return Mesh("ShieldFront", "Cube", shield, (0, 0.75, 0.4), (s.Width, 0.06, s.Height));
            if (s.Wings)
            {
                // Side plates angled back 35 degrees from the front plate's edges.
                const double wing = 0.5, angle = 35;
                // Each wing's centre is set so that its inner edge meets the front plate's edge.
                // For a width of 1.5, dx is 0.75 + 0.25 cos 35, about 0.955, and dy is 0.75 - 0.25
                // sin 35, about 0.607; half a wing back along the angle gives the corner at 0.75,
                // 0.75. The two plates turn by opposite signs, so both sweep towards the gunner.
                var dx = s.Width * 0.5 + wing * 0.5 * Math.Cos(angle * Math.PI / 180);
                var dy = 0.75 - wing * 0.5 * Math.Sin(angle * Math.PI / 180);
                yield return Mesh("ShieldWingLeft", "Cube", shield, (-dx, dy, 0.4), (wing, 0.06, s.Height), (0, 0, angle));
                yield return Mesh("ShieldWingRight", "Cube", shield, (dx, dy, 0.4), (wing, 0.06, s.Height), (0, 0, -angle));
            }
        }
        if (gun.Seat)
        {
            // This cylinder lies along y, so the post is an arm from -0.6 to -1.2. It overlaps the
            // carriage's rear face, at -0.65 for the default depth of 1.1; a gun with a seat and a
            // shallower carriage, such as 0.8 deep, would leave a gap.
            yield return Mesh("SeatPost", "Cylinder", dark, (0, -0.9, 0.3), (0.08, 0.3, 0.08));
            yield return Mesh("Seat", "Cube", dark, (0, -0.95, 0.62), (0.45, 0.35, 0.06));
        }
        // The mount node holds the wheel's place and facing, so the node with the id that the
        // aiming component refers to starts unrotated.
        yield return Node("TraverseWheelMount", position: (-0.8, 0.0, 0.45), rotation: (0, 90, 0), children:
        [
            Node("TraverseWheel", id: TraverseWheelId, children:
            [
                Mesh("Rim", "Cylinder", Wheel, (0, 0, 0), (0.42, 0.025, 0.42), (90, 0, 0)),
                Mesh("Spoke", "Cube", Wheel, (0, 0, 0), (0.03, 0.03, 0.378)),
            ]),
        ]);
    }

    // The pitch part tilts about its local x; positive angles raise the barrels.
    static JsonObject Pitch(GunModel gun)
    {
        // The pitch axis lies 0.85 above the yaw plane, so 1.85 above the foot of the mount. The
        // trunnion cylinder is laid across by its 90 degree turn, which makes TrunnionLength a
        // half length: 0.5 reaches from -0.5 to 0.5, and the Hotchkiss's wheel at 0.55 stands just
        // outside it. The camera's animator sits on a node between CameraMount and CameraSocket,
        // apart from both the authored offset and the socket's rotation. CameraAnimatorId belongs
        // to that Animator component and not to its node.
        var body = MaterialPath(gun.Tone, "Body");
        var dark = MaterialPath(gun.Tone, "Dark");
        return Node("Pitch", id: PitchId, position: (0, 0, 0.85), children:
        [
            Mesh("Cradle", "Cube", body, (0, 0.05, 0), (gun.CradleWidth, 1.3, 0.5)),
            Mesh("Trunnion", "Cylinder", dark, (0, 0, 0), (0.3, gun.TrunnionLength, 0.3), (0, 0, 90)),
            Mesh("SightBar", "Cube", dark, (0, -0.2, 0.45), (0.05, 0.05, 0.5)),
            .. gun.Barrels.Select((b, i) => Barrel(gun, i, b.X, b.Z)),
            Node("ElevationWheelMount", position: (gun.ElevationWheelX, -0.35, -0.25), rotation: (0, 0, 0), children:
            [
                Node("ElevationWheel", id: ElevationWheelId, children:
                [
                    Mesh("Rim", "Cylinder", Wheel, (0, 0, 0), (0.42, 0.025, 0.42), (0, 0, 90)),
                    Mesh("Spoke", "Cube", Wheel, (0, 0, 0), (0.378, 0.03, 0.03)),
                ]),
            ]),
            Node("Aim", id: AimId, rotation: AlongBarrel),
            Node("CameraMount", position: gun.Camera, children:
            [
                Node("CameraRecoil", components: [Component("Animator", new JsonObject { ["runtimeAnimatorController"] = Res("Templates/Player/Animations/Camera") }, CameraAnimatorId)], children:
                [
                    Node("CameraSocket", id: CameraSocketId, rotation: AlongBarrel, components:
                    [
                        Component("GameObjectEntity"),
                        Holder("CameraSocketSerialized", new JsonObject { ["cameraSocketTransform"] = Ref(CameraSocketId) }),
                    ]),
                ]),
            ]),
        ]);
    }

    static JsonObject Barrel(GunModel gun, int index, double x, double z)
    {
        var style = gun.Barrel;
        var id = BarrelId(index);
        var length = style.TubeLength;
        // The muzzle point, where projectiles spawn, must lie beyond the muzzle device. The flare
        // is longer and set farther forward than the other shapes, so it needs 0.5 instead of 0.3:
        // a 3.6 tube ends with its point at 4.1, a plain 3 tube at 3.3.
        var muzzleAt = length + (style.Muzzle == MuzzleShape.Flare ? 0.5 : 0.3);
        return Node($"Barrel{index}", id: id, position: (x, gun.BarrelForward, z),
            components: [Component("Animator", new JsonObject { ["runtimeAnimatorController"] = Res("Templates/Player/Animations/Barrel") }, id + 1)],
            children:
            [
                // Everything the recoil clip pushes back sits under "Recoil".
                Node("Recoil", children: RecoilParts(gun, index, x)),
                Node("Muzzle", id: id + 2, position: (0, muzzleAt, 0), rotation: AlongBarrel),
                Node("CasingPort", id: id + 3, position: (-0.15, 0.1, 0), rotation: (0, -90, 0)),
                Node("SmokePoint", id: id + 5, position: (0, length * 0.6, 0.05)),
            ]);
    }

    static IEnumerable<JsonObject> RecoilParts(GunModel gun, int index, double barrelX)
    {
        var style = gun.Barrel;
        var body = MaterialPath(gun.Tone, "Body");
        var dark = MaterialPath(gun.Tone, "Dark");
        var length = style.TubeLength;
        var tube = style.TubeDiameter;
        var jacket = style.JacketDiameter;
        // Tube and jacket both start at the breech, y = 0: centre and y scale are each half the
        // length, so a tube of 3 spans 0 to 3.
        yield return Mesh("Tube", "Cylinder", dark, (0, length * 0.5, 0), (tube, length * 0.5, tube));
        yield return Mesh("Jacket", "Cylinder", body, (0, style.JacketLength * 0.5, 0), (jacket, style.JacketLength * 0.5, jacket));
        // The sleeve covers 0.44 to 0.8 of the tube's length, 1.32 to 2.4 on a tube of 3, and is a
        // quarter wider than the tube so that the tube does not hide it. Its renderer takes the id
        // that heatIndicatorMeshRenderers lists on the root.
        yield return Mesh("HeatSleeve", "Cylinder", HeatGlow, (0, length * 0.62, 0), (tube * 1.25, length * 0.18, tube * 1.25),
            rendererId: BarrelId(index) + 4, castsShadow: false);
        yield return style.Muzzle switch
        {
            MuzzleShape.Cone => Mesh("FlashHider", "Cone", dark, (0, length + 0.08, 0), (tube * 2.2, 0.25, tube * 2.2), (180, 0, 0)),
            MuzzleShape.Flare => Mesh("FlashHider", "Cone", dark, (0, length + 0.22, 0), (tube * 3.2, 0.45, tube * 3.2), (180, 0, 0)),
            MuzzleShape.Brake => Mesh("MuzzleBrake", "Cube", dark, (0, length + 0.08, 0), (tube * 3, 0.16, tube * 1.5)),
            _ => throw new ArgumentOutOfRangeException(nameof(gun), style.Muzzle, "unknown muzzle"),
        };
        for (var k = 0; k < style.Fins; k++)
        {
            // Fins spread evenly from 0.15 to 0.5 of the tube's length: three on a tube of 2 stand
            // at 0.3, 0.65 and 1. Math.Max keeps a single fin from dividing zero by zero, which
            // would give NaN; it lands at 0.15.
            var along = length * (0.15 + 0.35 * k / Math.Max(1, style.Fins - 1));
            yield return Mesh($"Fin{k}", "Cylinder", dark, (0, along, 0), (tube * 2.2, 0.025, tube * 2.2));
        }
        // Side feeds hang on the barrel's outer side (the left for a barrel on the centre line).
        var outward = barrelX > 0 ? 1 : -1;
        // Offsets start from the jacket's surface, half its diameter, and add at least half the
        // feed's own thickness so that the two do not overlap. On the M2BrowningDual that is 0.1 +
        // 0.18 = 0.28 outward, which puts the boxes at -0.64 and 0.64 in the pitch frame. SideBox
        // ignores the outward sign and hangs on the left of every barrel. MagazineShape.None
        // matches no case and adds nothing.
        switch (style.Magazine)
        {
            case MagazineShape.TopDrum:
                yield return Mesh("Drum", "Cylinder", body, (0, 0.3, jacket * 0.5 + 0.09), (0.62, 0.09, 0.62), (90, 0, 0));
                break;
            case MagazineShape.TopBox:
                yield return Mesh("Magazine", "Cube", body, (0, 0.25, jacket * 0.5 + 0.2), (0.1, 0.28, 0.4));
                break;
            case MagazineShape.SideBox:
                yield return Mesh("Magazine", "Cube", body, (-(jacket * 0.5 + 0.12), 0.3, 0), (0.24, 0.3, 0.09));
                break;
            case MagazineShape.SideDrum:
                yield return Mesh("Drum", "Cylinder", body, (outward * (jacket * 0.5 + 0.08), 0.25, 0), (0.3, 0.06, 0.3), (0, 0, 90));
                break;
            case MagazineShape.OuterBelt:
                yield return Mesh("AmmoBox", "Cube", body, (outward * (jacket * 0.5 + 0.18), 0.15, -0.05), (0.2, 0.34, 0.26));
                break;
        }
    }
}
