/*
 * Runs TeamFightPathCheck on real scene files and pins what it finds, what it leaves behind and
 * how it words the result. CheckLevel loads a level by name and returns the spots where one main
 * ship's centre is hidden from the other; Describe turns that list into text. One test listens to
 * SceneManager.sceneLoaded to look inside a check while it runs, and another writes an altered
 * level into the Scenes folder so that there is something to find. Scene, physics and log state
 * are global, so leftovers of a check show in the assertions after it.
 */
using Engine;
using Game;

namespace Skylance.Tests.GameMeta;

/// <summary>The path check over the shipped team-fight levels, as the program's --check-team-fight-paths runs it.</summary>
public sealed class TeamFightPathCheckTests : GameTest
{
    [Fact]
    public void Every_shipped_team_fight_level_carries_a_check_and_no_spot_hides_one_main_ship_from_the_other()
    {
        var levels = TeamFightPathCheck.ShippedLevels();
        Assert.Equal(["TeamFight01", "TeamFight02"], levels);
        foreach (var level in levels)
            foreach (var swapped in (bool[])[false, true])
            {
                // The swapped run sails the gun along the opponent's path, so a level has to pass
                // both ways round.
                var areas = TeamFightPathCheck.CheckLevel(level, swapped);
                Assert.True(areas.Count == 0, TeamFightPathCheck.Describe(level, areas, swapped));
            }
        Assert.Empty(Log);
        // Nothing of the levels is left alive: no level root woke, no collider stays.
        Assert.Equal(SceneManager.InitialSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(0, Physics.colliderCount);
    }

    [Fact]
    public void Only_the_obstacles_come_alive_while_a_level_is_checked()
    {
        var awake = new List<string>();
        var colliders = 0;
        void Loaded(Scene scene)
        {
            // Loads are told apart by the prefix of the scene's name, so another scene cannot
            // overwrite the counts.
            if (!scene.name.StartsWith(TeamFightPathCheck.ScenePrefix, StringComparison.Ordinal)) return;
            // Counted inside the callback, because the colliders are gone again once CheckLevel
            // returns.
            colliders = Physics.colliderCount;
            var roots = new List<GameObject>();
            scene.GetRootGameObjects(roots);
            awake.AddRange(roots.Where(static r => r.activeSelf).Select(static r => r.name));
        }
        SceneManager.sceneLoaded += Loaded;
        try
        {
            TeamFightPathCheck.CheckLevel("TeamFight01");
        }
        finally
        {
            // The event is static: a handler left on it would keep running for later scene loads.
            SceneManager.sceneLoaded -= Loaded;
        }
        Assert.Equal(["Island1", "Island2"], awake);
        Assert.Equal(4, colliders);     // each island's ground and hill
        Assert.Null(EngineObject.FindAnyObjectByType<LevelController>());
    }

    [Fact]
    public void An_island_moved_into_the_ring_marks_spots_on_each_sides_path()
    {
        // The first battle with its first island flattened into the middle of the ring: its low ground hides the
        // opponent's centre while the top of its box shows over it.
        const string fixture = "PathCheckFixture";
        var scenes = Path.Combine(Resources.rootFolder, "Scenes");
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(scenes, "TeamFight01.json")))!;
        var island = level["objects"]!.AsArray().First(static o => (string?)o!["name"] == "Island1")!;
        island["position"] = new System.Text.Json.Nodes.JsonArray(0, 1, 0);
        island["scale"] = new System.Text.Json.Nodes.JsonArray(80, 2, 40);
        // The level is looked up by name in this folder, so the altered copy must lie here during
        // both checks and be deleted even when an assertion fails.
        var file = Path.Combine(scenes, fixture + ".json");
        File.WriteAllText(file, level.ToJsonString());
        try
        {
            var authored = TeamFightPathCheck.CheckLevel(fixture);
            var swapped = TeamFightPathCheck.CheckLevel(fixture, sidesSwapped: true);
            Assert.NotEmpty(authored);
            Assert.NotEmpty(swapped);
            // The player's path starts at +x, the opponent's at -x; swapped, the gun sails the opponent's.
            Assert.True(authored[0].playerPoint.x > 150f, $"{authored[0].playerPoint}");
            Assert.True(swapped[0].playerPoint.x < -150f, $"{swapped[0].playerPoint}");
            // A spot counts when the centre is hidden but another of the nine box points shows,
            // hence at least 1 and at most 8.
            Assert.All(authored, static a => Assert.InRange(a.enemyHitPoints.Count, 1, 8));
            Assert.Empty(Log);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_level_without_a_check_or_without_a_file_is_refused_with_what_to_do()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => TeamFightPathCheck.CheckLevel("TeamFight99"));
        Assert.Contains("no scene file", missing.Message);
        var unchecked_ = Assert.Throws<InvalidOperationException>(() => TeamFightPathCheck.CheckLevel("Level01"));
        // Both refusals throw the same exception type, so only the message tells a missing file
        // from a scene without the component.
        Assert.Contains("has no FindTeamFightErrorArea", unchecked_.Message);
    }

    [Fact]
    public void The_report_names_the_level_the_count_and_each_spots_points_in_sight()
    {
        // A box of size 2 round (0, 1, 100) reaches 1 each way, so box[2], the corner at -x, -y,
        // +z, is the (-1, 0, 101) in the expected text.
        var box = FindTeamFightErrorArea.BoxPoints(new Vector3(0f, 1f, 100f), Quaternion.identity, new Vector3(2f, 2f, 2f));
        var text = TeamFightPathCheck.Describe("TeamFight07", [new FightArea(new Vector3(1f, 2f, 3f), [box[2]], box)]);
        Assert.Equal("TeamFight07: 1 area\n  gun at (1.00, 2.00, 3.00): 1 of 9 box points in sight ((-1.00, 0.00, 101.00)), the centre (0.00, 1.00, 100.00) hidden", text.ReplaceLineEndings("\n"));
        Assert.Equal("TeamFight01: 0 areas", TeamFightPathCheck.Describe("TeamFight01", []));
        Assert.Equal("TeamFight01 (sides swapped): 0 areas", TeamFightPathCheck.Describe("TeamFight01", [], sidesSwapped: true));
    }
}
