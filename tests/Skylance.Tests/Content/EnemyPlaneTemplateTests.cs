using System.Text.Json;
using Engine;
using Game;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Content;

/// <summary>
/// Every shipped enemy plane can be shot down to its end: it carries what the fall needs, so it dives, crashes and
/// is removed instead of hanging in the air, its engine drones while it flies, and no object of any template lists one
/// holder twice.
/// </summary>
public class EnemyPlaneTemplateTests : LevelTest
{
    static IEnumerable<string> Templates() => Resources.ListAll().Where(static path =>
        File.Exists(JsonFile(path)) && DesignerData.KindOf(File.ReadAllText(JsonFile(path)), path) == DesignerData.Kind.Template);

    static string JsonFile(string path) => Path.Combine(Resources.rootFolder, path + ".json");

    /// <summary>Read from the files, since the cases are listed before the game's types are registered.</summary>
    static bool IsEnemyPlane(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(JsonFile(path)));
        if (!json.RootElement.TryGetProperty("root", out var root) || !root.TryGetProperty("components", out var components)) return false;
        var types = components.EnumerateArray().Select(static c => c.TryGetProperty("type", out var t) ? t.GetString() : null).ToList();
        return types.Contains("EnemySerialized") && types.Contains("PlaneSteeringSerialized");
    }

    public static TheoryData<string> PlaneTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var path in Templates())
            if (IsEnemyPlane(path)) data.Add(path);
        return data;
    }

    [Fact]
    public void EveryPlaneKindIsShipped()
    {
        var names = Templates().Where(IsEnemyPlane).Select(static path => Path.GetFileName(path)).ToList();
        string[] kinds = ["EnemyPlane", "MachineGunPlane", "TorpedoPlane", "RocketPlane", "KamikazePlane", "BigBomber", "PatrolPlane"];
        Assert.Empty(kinds.Except(names));
    }

    [Theory]
    [MemberData(nameof(PlaneTemplates))]
    public void APlaneCarriesTheFallComponents_WithEveryLinkSet(string path)
    {
        var root = Resources.Load<GameObject>(path)!;
        var effect = root.GetComponent<EffectEnemyPlaneSerialized>();
        var animation = root.GetComponent<ProceduralAnimationEnemyPlaneSerialized>();
        Assert.True(effect is not null, $"{path} has no EffectEnemyPlaneSerialized");
        Assert.True(animation is not null, $"{path} has no ProceduralAnimationEnemyPlaneSerialized");

        var fx = effect!.component;
        Assert.True(fx.explodeOnAirParticle && fx.explodeOnGroundHitParticle && fx.explodeOnSeaHitParticle && fx.dieSmokeParticle,
            $"{path}: every death effect must be set");
        // The crash destroys the propeller sound's entity without a check, and the smoke needs a parent.
        Assert.True(fx.propellerSoundEntity, $"{path}: propellerSoundEntity is not set");
        Assert.NotSame(root, fx.propellerSoundEntity!.gameObject);
        Assert.True(fx.dieSmokeParticleParent && fx.lowHealthParticleParent, $"{path}: the smoke parents are not set");

        // The death roll turns the model, not the root whose rotation the dive sets.
        var pivot = animation!.component.modelPivotTransform;
        Assert.True(pivot, $"{path}: modelPivotTransform is not set");
        Assert.NotSame(root.transform, pivot);
        Assert.True(pivot!.IsChildOf(root.transform));
        Assert.True(animation.component.deathRollAnglePerSecond > 0f);
    }

    [Fact]
    public void NoTemplateObjectListsAHolderTwice()
    {
        var faults = new List<string>();
        var holders = new List<SerializedComponent>();
        var objects = new List<Transform>();
        foreach (var path in Templates())
        {
            if (Resources.Load<GameObject>(path) is not { } root) continue;
            objects.Clear();
            root.GetComponentsInChildren(objects, includeInactive: true);
            foreach (var t in objects)
            {
                holders.Clear();
                t.GetComponents(holders);
                foreach (var twice in holders.GroupBy(static h => h.GetType()).Where(static g => g.Count() > 1))
                    faults.Add($"{path} \"{t.name}\": {twice.Key.Name} x{twice.Count()}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The two plain plane kinds in a running level: shot down over the sea, they are gone after sinking.</summary>
    [Theory]
    [InlineData("Templates/Enemy/EnemyPlane")]
    [InlineData("Templates/Enemy/MachineGunPlane")]
    public void AShotDownPlaneOverTheSea_SinksAndIsRemoved(string path)
    {
        const float frameTime = 1f / 30f;
        StartLevel("EnemyShipTestLevel");
        var plane = World.Instantiate(Resources.Load<GameObject>(path)!, new Vector3(-150f, 25f, 60f), Quaternion.identity);
        var sank = false;
        var seconds = 0f;
        for (var i = 0; i < 3; i++) Frame(1, frameTime);
        HealthComp.ApplyDamage(plane, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        while (plane.IsAlive() && seconds < 20f)
        {
            Frame(1, frameTime);
            seconds += frameTime;
            sank |= plane.IsAlive() && plane.HasComponent<PlaneDrownAnimationComp>();
        }
        Assert.True(sank, $"{path} never reached the sea");
        Assert.False(plane.IsAlive(), $"{path} is still there after {seconds} s");
    }

    /// <summary>The engine drone starts a moment after the plane appears, each kind at its own moment, and the crash ends it.</summary>
    [Theory]
    [MemberData(nameof(PlaneTemplates))]
    public void APlanesEngineDroneStartsShortlyAfterItAppears_AndEndsAtTheCrash(string path)
    {
        const float frameTime = 1f / 30f;
        StartLevel("EnemyShipTestLevel");
        var plane = World.Instantiate(Resources.Load<GameObject>(path)!, new Vector3(-150f, 25f, 60f), Quaternion.identity);
        var engine = plane.GetComponent<EffectEnemyPlaneComp>().propellerSoundEntity!.GetComponent<AudioSource>()!;
        Assert.True(engine.clip && engine.loop, $"{path}: the propeller sound needs a looping clip");

        var started = -1;
        for (var i = 0; i < 30 && started < 0; i++)
        {
            Frame(1, frameTime);
            if (engine.isPlaying) started = i;
        }
        Assert.True(started >= 2, $"{path}: the drone started in frame {started}, with no delay");
        Frame(60, frameTime);
        Assert.True(engine.isPlaying, $"{path}: the drone stopped while the plane flies");

        HealthComp.ApplyDamage(plane, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        for (var seconds = 0f; seconds < 20f && engine && engine.isActiveAndEnabled; seconds += frameTime) Frame(1, frameTime);
        Assert.False(engine && engine.isPlaying, $"{path}: the drone outlived the crash");
    }
}
