namespace Quarn.CodeGen.Families;

/// <summary>
/// The enemy attacker kinds whose whole behaviour is the shared attack gate with a random sound per shot: per kind
/// an attack component, an effect component, an optional marker (with their authored holders) and a thin system on
/// <c>Game.EnemyGunAttackSystem&lt;,&gt;</c>. The kinds differ only in names, field layout and gate settings, so
/// they live in this table; kinds with more behaviour derive from the gate by hand.
/// </summary>
public sealed class EnemyAttackKindsFamily : IFamily
{
    public const string OutputPath = "src/Skylance/Generated/EnemyAttackKinds.g.cs";

    /// <summary>Field layouts of the attack components.</summary>
    public enum Layout
    {
        /// <summary>No turret; a shoot timer.</summary>
        Fixed,
        /// <summary>A turret (adjustment before parts); a shoot timer.</summary>
        Vehicle,
        /// <summary>A turret (parts before adjustment); an attack timer.</summary>
        Emplacement,
    }

    /// <summary>
    /// An attacker kind: its stem (e.g. "Bunker"), its name in prose, its domain ("EnemyShip", "EnemyPlane", "EnemyGround"), its field
    /// layout, whether a marker selects it, and its gate settings (cone on the enemy's own forward, turret sharpness,
    /// narrowed attack flag). Every kind takes its bullets from their pool. The layout decides the timer kind. A kind whose effect and system are
    /// written by hand (<paramref name="AttackOnly"/>) gets only its attack component here.
    /// </summary>
    public sealed record Kind(string Stem, string Title, string Domain, Layout Layout, bool Marker, bool OwnConeAxis, float TurretSharpness, bool Narrowed, bool AttackOnly = false);

    public static IReadOnlyList<Kind> Kinds { get; } =
    [
        new("MachineGun", "machine-gun plane", "EnemyPlane", Layout.Fixed, Marker: true, OwnConeAxis: true, 0f, Narrowed: false),
        new("MachineGun", "machine-gun ship", "EnemyShip", Layout.Fixed, Marker: true, OwnConeAxis: false, 0f, Narrowed: false),
        new("Bunker", "bunker", "EnemyGround", Layout.Fixed, Marker: false, OwnConeAxis: false, 0f, Narrowed: true),
        new("Tank", "tank", "EnemyGround", Layout.Vehicle, Marker: false, OwnConeAxis: false, 10f, Narrowed: true),
        new("Truck", "armed truck", "EnemyGround", Layout.Vehicle, Marker: false, OwnConeAxis: false, 10f, Narrowed: true),
        new("AntiAircraft", "anti-aircraft gun", "EnemyGround", Layout.Emplacement, Marker: false, OwnConeAxis: false, 20f, Narrowed: false),
        new("CoastalArtillery", "coastal gun", "EnemyGround", Layout.Emplacement, Marker: false, OwnConeAxis: false, 20f, Narrowed: false),
        // Homes its rockets on the ship and plays a launch flash: its effect and system are hand-written.
        new("RocketLauncher", "ground rocket launcher", "EnemyGround", Layout.Emplacement, Marker: false, OwnConeAxis: false, 10f, Narrowed: false, AttackOnly: true),
    ];

    public GeneratedFile Generate() => CodeWriter.KindsFile(OutputPath, "Game", Kinds, WriteKind);

    public static string SystemName(Kind kind) => kind.Stem + kind.Domain + "System";

    private static string Attack(Kind kind) => kind.Stem + "Attack" + kind.Domain + "Comp";
    private static string Effect(Kind kind) => kind.Stem + "Effect" + kind.Domain + "Comp";
    private static string Marker(Kind kind) => kind.Stem + kind.Domain + "Comp";

    private static void WriteKind(CodeWriter w, Kind kind)
    {
        if (kind.Marker)
        {
            w.Line($"/// <summary>Marks a {kind.Title}; its attack system answers to nothing else.</summary>");
            w.Line($"public struct {Marker(kind)} : global::Quarn.Ecs.IComponent {{ }}");
            w.Line();
            w.Line(Holder(Marker(kind)));
            w.Line();
        }
        WriteAttack(w, kind);
        w.Line();
        w.Line(Holder(Attack(kind)));
        if (kind.AttackOnly) return;
        w.Line();
        w.Line($"/// <summary>The {kind.Title}'s shot sounds, one picked at random per shot.</summary>");
        w.Open($"public struct {Effect(kind)} : global::Quarn.Ecs.IComponent, global::Game.IEnemyAttackSounds");
        w.Line("public global::Engine.GameObject[]? attackSoundPrefabs;");
        w.Line("public readonly global::Engine.GameObject[]? AttackSoundPrefabs => attackSoundPrefabs;");
        w.Close();
        w.Line();
        w.Line(Holder(Effect(kind)));
        w.Line();
        var timerKind = kind.Layout == Layout.Emplacement ? "true" : "false";
        var style = $"new global::Game.EnemyAttackStyle(OwnConeAxis: {Bool(kind.OwnConeAxis)}, AttackTimer: {timerKind}, TurretSharpness: {Float(kind.TurretSharpness)}, Narrowed: {Bool(kind.Narrowed)})";
        var baseType = kind.Marker
            ? $"global::Game.MarkedEnemyGunAttackSystem<{Marker(kind)}, {Attack(kind)}, {Effect(kind)}>"
            : $"global::Game.EnemyGunAttackSystem<{Attack(kind)}, {Effect(kind)}>";
        w.Line($"/// <summary>Fires every {kind.Title} at the player ship through the shared attack gate.</summary>");
        w.Line($"public sealed class {SystemName(kind)}() : {baseType}({style});");
    }

    private static void WriteAttack(CodeWriter w, Kind kind)
    {
        var timer = kind.Layout == Layout.Emplacement ? "attackTimer" : "shootTimer";
        w.Line($"/// <summary>The {kind.Title}'s authored attack and its timer state.</summary>");
        w.Open($"public struct {Attack(kind)} : global::Quarn.Ecs.IComponent, global::Game.IEnemyAttack");
        w.Line("public global::Engine.GameObject? bulletPrefab;");
        w.Line("public global::Engine.Transform? bulletSpawnTransform;");
        if (kind.Layout == Layout.Vehicle)
        {
            w.Line("public global::Engine.Vector3 modelAdjustEuler;");
            w.Line("public global::Engine.Transform[]? rotateTransforms;");
        }
        else if (kind.Layout == Layout.Emplacement)
        {
            w.Line("public global::Engine.Transform[]? rotateTransforms;");
            w.Line("public global::Engine.Vector3 modelAdjustEuler;");
        }
        w.Line("public float damage;");
        w.Line("public float attackAngle;");
        w.Line("public float attackRange;");
        w.Line("public float attackRandomDirOffset;");
        w.Line($"public global::Quarn.Core.Timer {timer};");
        w.Line();
        w.Line("public readonly global::Engine.GameObject? BulletPrefab => bulletPrefab;");
        w.Line("public readonly global::Engine.Transform? BulletSpawnTransform => bulletSpawnTransform;");
        w.Line("public readonly float Damage => damage;");
        w.Line("public readonly float AttackAngle => attackAngle;");
        w.Line("public readonly float AttackRange => attackRange;");
        w.Line("public readonly float AttackRandomDirOffset => attackRandomDirOffset;");
        w.Line($"public global::Quarn.Core.Timer Timer {{ readonly get => {timer}; set => {timer} = value; }}");
        if (kind.Layout == Layout.Fixed)
        {
            w.Line("public readonly global::Engine.Transform[] RotateTransforms => global::System.Array.Empty<global::Engine.Transform>();");
            w.Line("public readonly global::Engine.Vector3 ModelAdjustEuler => default;");
        }
        else
        {
            w.Line("public readonly global::Engine.Transform[] RotateTransforms => rotateTransforms ?? global::System.Array.Empty<global::Engine.Transform>();");
            w.Line("public readonly global::Engine.Vector3 ModelAdjustEuler => modelAdjustEuler;");
        }
        w.Close();
    }

    private static string Bool(bool value) => value ? "true" : "false";

    private static string Float(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "f";

    private static string Holder(string component) =>
        $"public sealed partial class {HolderNames.HolderName(component)} : global::Quarn.EcsScene.SerializedComponent<{component}>;";
}
