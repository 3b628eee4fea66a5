using Engine;
using Game;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The path check over two straight parallel paths 100 apart, the opponent's to the player's left (+z), with walls
/// between them: the gun mount stands 5 up in a 10-unit box centred on the template's root, so the opponent's centre
/// rides 5 above its path, as high as the gun.
/// </summary>
public sealed class FindTeamFightErrorAreaTests : GameTest
{
    const float Apart = 100f;

    readonly FindTeamFightErrorArea check;

    public FindTeamFightErrorAreaTests()
    {
        SceneManager.CreateScene("PathCheckFixture");
        var ship = GameObject.CreateTemplate("Ship");
        var box = ship.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 10f, 10f);
        var mount = new GameObject("GunMount").transform;
        mount.SetParent(ship.transform, false);
        mount.localPosition = new Vector3(0f, 5f, 0f);
        ship.AddComponent<PlayerShipSerialized>().component.gunSpawnPoint = mount;

        check = new GameObject("PathCheck").AddComponent<FindTeamFightErrorArea>();
        check.shipPrefab = ship;
        check.obstacleLayer = 1 << LayerMask.Default;
        check.playerPathSerialized = Path("PlayerPath", 0f, minutes: 1f);
        check.enemyPathSerialized = Path("EnemyPath", Apart, minutes: 1f);
    }

    /// <summary>A straight path along +x at <paramref name="z"/>, sailed at 5 a second: 15 compared positions a minute.</summary>
    static PlayerShipPathSerialized Path(string name, float z, float minutes)
    {
        var path = new GameObject(name).AddComponent<PlayerShipPathSerialized>();
        path.component.pointsLocal = [new Vector3(0f, 0f, z), new Vector3(5000f, 0f, z)];
        path.component.durationInMinutes = minutes;
        path.component.steeringSettings = new PlayerShipSteeringSettings { maxSpeed = 5f, maxVelocityChangeInSingleFrame = 0.5f, maxRotationChangeInSingleFrame = 1f };
        return path;
    }

    /// <summary>A wall along the paths halfway between them, from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    static void Wall(float bottom, float top, int layer = LayerMask.Default)
    {
        var wall = new GameObject("Wall") { layer = layer };
        wall.transform.position = new Vector3(2500f, (bottom + top) / 2f, Apart / 2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6000f, top - bottom, 1f);
    }

    public enum Cover { None, LowWall, HighSlab, TallWall, LowWallOnAnotherLayer }

    /// <summary>
    /// A low wall (up to 6) hides the opponent's centre and lower corners, not its upper corners (the lines to them
    /// cross the wall at about 7.5); a slab from 7 to 9 hides the upper corners only; a tall wall hides everything.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, 0)]
    [InlineData(Cover.HighSlab, 0)]
    [InlineData(Cover.TallWall, 0)]
    [InlineData(Cover.LowWallOnAnotherLayer, 0)]
    [InlineData(Cover.LowWall, 15)]
    public void Only_a_hidden_centre_with_some_of_the_box_in_sight_marks_the_spot(Cover cover, int areas)
    {
        switch (cover)
        {
            case Cover.LowWall: Wall(0f, 6f); break;
            case Cover.HighSlab: Wall(7f, 9f); break;
            case Cover.TallWall: Wall(0f, 40f); break;
            case Cover.LowWallOnAnotherLayer: Wall(0f, 6f, LayerMask.NameToLayer("Player")); break;
        }
        check.FindShipsFightPoints();
        Assert.Equal(areas, check.fightAreaPoints.Count);
        Assert.Empty(Log);
        if (areas == 0) return;

        var first = check.fightAreaPoints[0];
        // The first position is taken after the first 0.02 s step.
        Assert.True((first.playerPoint - new Vector3(0f, 5f, 0f)).magnitude < 0.05f, $"{first.playerPoint}");
        Assert.Equal(9, first.enemyColliderPoints.Count);
        Assert.True((first.enemyColliderPoints[0] - new Vector3(0f, 5f, Apart)).magnitude < 0.05f, $"{first.enemyColliderPoints[0]}");
        Assert.Equal(4, first.enemyHitPoints.Count);
        Assert.All(first.enemyHitPoints, static p => Assert.Equal(10f, p.y, 3));
        // One spot every 4 s of path time: 20 units on at 5 a second, once the ship is under way.
        var last = check.fightAreaPoints[^1].playerPoint;
        Assert.InRange(last.x, 14 * 20f - 10f, 14 * 20f + 1f);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void Paths_of_different_lengths_are_compared_over_the_shorter(float playerMinutes, float enemyMinutes)
    {
        check.playerPathSerialized = Path("PlayerPath", 0f, playerMinutes);
        check.enemyPathSerialized = Path("EnemyPath", Apart, enemyMinutes);
        Wall(0f, 6f);
        check.FindShipsFightPoints();
        var shorter = Math.Min(check.playerPathSerialized.GetSimulatedPath(FindTeamFightErrorArea.SampleStepInterval).Count,
            check.enemyPathSerialized.GetSimulatedPath(FindTeamFightErrorArea.SampleStepInterval).Count);
        // One position per 200 steps of 0.02 s, the first after the first step.
        Assert.Equal((int)MathF.Ceiling(Math.Min(playerMinutes, enemyMinutes) * 15f), shorter);
        Assert.Equal(shorter, check.fightAreaPoints.Count);
    }

    [Fact]
    public void An_opponent_beyond_the_guns_range_is_never_in_sight_though_its_centre_is_hidden()
    {
        var range = GameSettings.Instance.weaponMaxRangeInTeamFightMissions;
        check.enemyPathSerialized = Path("EnemyPath", range + 20f, 1f);
        Wall(0f, 6f);
        check.FindShipsFightPoints();
        Assert.Empty(check.fightAreaPoints);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    [InlineData(500f, true)]
    [InlineData(500.5f, false)]
    public void A_box_point_counts_in_sight_from_a_tenth_to_the_range(float distance, bool seen)
    {
        var gun = new Vector3(0f, 5f, 0f);
        Assert.Equal(seen, FindTeamFightErrorArea.InSight(gun, gun + new Vector3(0f, 0f, distance), 1 << LayerMask.Default, 500f));
    }

    [Fact]
    public void A_missing_path_keeps_the_last_result_and_a_ship_without_its_parts_is_named()
    {
        Wall(0f, 6f);
        check.FindShipsFightPoints();
        var found = check.fightAreaPoints.Count;
        check.enemyPathSerialized = null;
        check.FindShipsFightPoints();
        Assert.Equal(found, check.fightAreaPoints.Count);

        check.enemyPathSerialized = Path("EnemyPath", Apart, 1f);
        check.shipPrefab = GameObject.CreateTemplate("Hull");
        check.FindShipsFightPoints();
        Assert.Empty(check.fightAreaPoints);
        Assert.Contains(Log, static l => l.Contains("shipPrefab", StringComparison.Ordinal) && l.Contains("gunSpawnPoint", StringComparison.Ordinal));
    }
}
