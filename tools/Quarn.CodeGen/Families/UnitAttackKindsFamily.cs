/*
 * Builds the C# text of component structs and their holder classes from a table of unit kinds.
 * Generate hands the table and WriteKind to CodeWriter.KindsFile, and WriteKind turns one row into
 * up to three components, steered by the row's two flags. The effect component comes from
 * PlaneAttackKindsFamily and the holder names from HolderNames, so a change in either also changes
 * this output.
 */
namespace Quarn.CodeGen.Families;

/// <summary>
/// The team-fight unit kinds: the markers of the kinds chosen by marker, and for the three kinds that launch one
/// side-specific projectile per gated shot (rocket planes and ships, torpedo planes) their attack and effect
/// components, which differ only in their names. The systems are hand-written beside the units.
/// </summary>
public sealed class UnitAttackKindsFamily : IFamily
{
    public const string OutputPath = "src/Skylance/Generated/UnitAttackKinds.g.cs";

    /// <summary>A unit kind by stem and body ("Plane" or "Ship").</summary>
    public sealed record Kind(string Stem, string Body, string Description, bool Marker, bool ProjectileAttack);

    /// <summary>
    /// Stem and Body together must be unique, since they form the type names: Kamikaze and
    /// RocketLauncher each appear once per body. Description is spliced in after "team-fight" and
    /// before a full stop or colon, so it needs neither article nor end mark.
    /// </summary>
    public static IReadOnlyList<Kind> Kinds { get; } =
    [
        new("Patrol", "Plane", "patrol plane, which never attacks", Marker: true, ProjectileAttack: false),
        new("Kamikaze", "Plane", "kamikaze plane, which rams the opposing main ship", Marker: true, ProjectileAttack: false),
        new("Kamikaze", "Ship", "kamikaze boat, which rams the opposing main ship", Marker: true, ProjectileAttack: false),
        new("BigPlane", "Plane", "big bomber, which opens each cycle with a rocket salvo", Marker: true, ProjectileAttack: false),
        new("Torpedo", "Plane", "torpedo plane, which drops a torpedo per gated shot", Marker: true, ProjectileAttack: true),
        new("RocketLauncher", "Plane", "rocket plane, which fires a rocket per gated shot", Marker: false, ProjectileAttack: true),
        new("RocketLauncher", "Ship", "rocket boat, which fires one rocket per gate opening", Marker: false, ProjectileAttack: true),
    ];

    public GeneratedFile Generate() => CodeWriter.KindsFile(OutputPath, "Game", Kinds, WriteKind);

    private static void WriteKind(CodeWriter w, Kind kind)
    {
        // Stays true when no marker is written, as for RocketLauncher, so that the attack block
        // does not begin with a stray blank line.
        var first = true;
        if (kind.Marker)
        {
            // Kamikaze with Ship gives UnitKamikazeShipComp, whose holder is
            // UnitKamikazeShipSerialized.
            var marker = $"Unit{kind.Stem}{kind.Body}Comp";
            w.Line($"/// <summary>Marks a team-fight {kind.Description}.</summary>");
            w.Line($"public struct {marker} : global::Quarn.Ecs.IComponent {{ }}");
            w.Line();
            w.Line(Holder(marker));
            first = false;
        }
        if (!kind.ProjectileAttack) return;

        // The body follows "Attack" here: RocketLauncher with Ship gives
        // UnitRocketLauncherAttackShipComp.
        var attack = $"Unit{kind.Stem}Attack{kind.Body}Comp";
        if (!first) w.Line();
        w.Line($"/// <summary>The team-fight {kind.Description}: the projectile of each side and the authored aim.</summary>");
        // The struct declares IUnitProjectileAttack, so the fields are repeated as properties; a
        // field renamed here must be renamed in its property too.
        w.Open($"public struct {attack} : global::Quarn.Ecs.IComponent, global::Game.IUnitProjectileAttack");
        w.Line("public global::Engine.GameObject? playerBulletPrefab;");
        w.Line("public global::Engine.GameObject? enemyBulletPrefab;");
        w.Line("public global::Engine.Transform? bulletSpawnTransform;");
        w.Line("public float damage;");
        w.Line("public float attackAngle;");
        w.Line("public float attackRandomDirOffset;");
        w.Line();
        w.Line("public readonly global::Engine.GameObject? PlayerBulletPrefab => playerBulletPrefab;");
        w.Line("public readonly global::Engine.GameObject? EnemyBulletPrefab => enemyBulletPrefab;");
        w.Line("public readonly global::Engine.Transform? BulletSpawnTransform => bulletSpawnTransform;");
        w.Line("public readonly float Damage => damage;");
        w.Line("public readonly float AttackAngle => attackAngle;");
        w.Line("public readonly float AttackRandomDirOffset => attackRandomDirOffset;");
        w.Close();
        w.Line();
        w.Line(Holder(attack));

        w.Line();
        PlaneAttackKindsFamily.WriteEffect(w, $"Unit{kind.Stem}Effect{kind.Body}Comp", $"The launch flash and sound of the team-fight {kind.Description}.");
    }

    /// <summary>
    /// The name goes through HolderNames so that its exceptions apply; CodeOnly is not consulted,
    /// so listing a component there does not drop its holder here.
    /// </summary>
    private static string Holder(string component) =>
        $"public sealed partial class {HolderNames.HolderName(component)} : global::Quarn.EcsScene.SerializedComponent<{component}>;";
}
