namespace Quarn.CodeGen.Families;

/// <summary>
/// The special enemy plane kinds: the marker of each (with its authored holder), and for the kinds that drop one
/// shot per pass (torpedo and rocket planes) their attack and effect components, which differ only in their names.
/// The systems and the other kinds' components are hand-written beside the planes.
/// </summary>
public sealed class PlaneAttackKindsFamily : IFamily
{
    public const string OutputPath = "src/Skylance/Generated/PlaneAttackKinds.g.cs";

    /// <summary>A plane kind by its stem; <paramref name="OneShotPerPass"/> kinds get the pass attack and effect here.</summary>
    public sealed record Kind(string Stem, string Description, bool OneShotPerPass);

    public static IReadOnlyList<Kind> Kinds { get; } =
    [
        new("Patrol", "patrol plane, which only flies its path", OneShotPerPass: false),
        new("Kamikaze", "kamikaze plane, which rams the player ship", OneShotPerPass: false),
        new("Torpedo", "torpedo bomber, which drops one sea-skimming torpedo per pass", OneShotPerPass: true),
        new("RocketLauncher", "rocket plane, which fires one rocket per pass", OneShotPerPass: true),
        new("BigPlane", "big bomber, which opens each attack cycle with a rocket salvo", OneShotPerPass: false),
    ];

    public GeneratedFile Generate() => CodeWriter.KindsFile(OutputPath, "Game", Kinds, WriteKind);

    private static void WriteKind(CodeWriter w, Kind kind)
    {
        var marker = kind.Stem + "EnemyPlaneComp";
        w.Line($"/// <summary>Marks a {kind.Description}.</summary>");
        w.Line($"public struct {marker} : global::Quarn.Ecs.IComponent {{ }}");
        w.Line();
        w.Line(Holder(marker));
        if (!kind.OneShotPerPass) return;

        var attack = kind.Stem + "AttackEnemyPlaneComp";
        w.Line();
        w.Line($"/// <summary>The {kind.Description}: authored attack and whether this pass's shot is spent.</summary>");
        w.Open($"public struct {attack} : global::Quarn.Ecs.IComponent, global::Game.IPassAttack");
        w.Line("public global::Engine.GameObject? bulletPrefab;");
        w.Line("public global::Engine.Transform? bulletSpawnTransform;");
        w.Line("public float damage;");
        w.Line("public float attackAngle;");
        w.Line("public float attackRange;");
        w.Line("public float attackRandomDirOffset;");
        w.Line("public bool isAttacked;");
        w.Line();
        w.Line("public readonly global::Engine.GameObject? BulletPrefab => bulletPrefab;");
        w.Line("public readonly global::Engine.Transform? BulletSpawnTransform => bulletSpawnTransform;");
        w.Line("public readonly float Damage => damage;");
        w.Line("public readonly float AttackAngle => attackAngle;");
        w.Line("public readonly float AttackRange => attackRange;");
        w.Line("public readonly float AttackRandomDirOffset => attackRandomDirOffset;");
        w.Line("public bool IsAttacked { readonly get => isAttacked; set => isAttacked = value; }");
        w.Close();
        w.Line();
        w.Line(Holder(attack));

        w.Line();
        WriteEffect(w, kind.Stem + "EffectEnemyPlaneComp", $"The launch flash and sound of the {kind.Description}.");
    }

    /// <summary>A launch-effect component (flash and sound templates) with its holder.</summary>
    public static void WriteEffect(CodeWriter w, string effect, string summary)
    {
        w.Line($"/// <summary>{summary}</summary>");
        w.Open($"public struct {effect} : global::Quarn.Ecs.IComponent, global::Game.IPassAttackEffects");
        w.Line("public global::Engine.GameObject? attackParticlePrefab;");
        w.Line("public global::Engine.GameObject? attackSoundPrefab;");
        w.Line();
        w.Line("public readonly global::Engine.GameObject? AttackParticlePrefab => attackParticlePrefab;");
        w.Line("public readonly global::Engine.GameObject? AttackSoundPrefab => attackSoundPrefab;");
        w.Close();
        w.Line();
        w.Line(Holder(effect));
    }

    private static string Holder(string component) =>
        $"public sealed partial class {HolderNames.HolderName(component)} : global::Quarn.EcsScene.SerializedComponent<{component}>;";
}
