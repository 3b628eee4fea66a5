using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests.Content.Campaign;

public partial class CampaignLevelTests
{
    /// <summary>
    /// Level 8's gunboats lie behind the outpost island and head for the ship's course on the far side of it: they
    /// sail round the island (on the level's navigation mesh) and never across it.
    /// </summary>
    [Fact]
    public void Gunboats_sail_round_the_island_in_their_way_and_never_across_it()
    {
        Start(8);
        Assert.True(Engine.Navigation.NavMesh.hasNavMesh, "level 8 has no navigation mesh");
        var island = GameObject.Find("Outpost");
        Assert.NotNull(island);
        var centre = island!.transform.position;
        var half = island.transform.lossyScale / 2f;
        bool OnIsland(Vector3 p) => Mathf.Abs(p.x - centre.x) < half.x && Mathf.Abs(p.z - centre.z) < half.z;

        var farSide = new HashSet<Entity>();
        var rounded = new HashSet<Entity>();
        var frame = 0;
        while (State.state == LevelState.GameState.Game && rounded.Count == 0)
        {
            Assert.True(frame++ < MaxFrames, $"no gunboat got round the island ({Situation()})");
            ScriptedPlayer.DismissStartPopups(World);
            fingers.SetCurrent(0, new Finger { id = 0, down = false });
            MendShip();
            Frame(1, FrameTime);
            World.Q().Include<ShipSteeringComp>().Include<TransformComp>().For(ship =>
            {
                var p = ship.GetTransform().position;
                Assert.False(OnIsland(p), $"{ship.GetGameObject().name} sailed onto the island at {p} (frame {frame})");
                if (p.x > centre.x + half.x) farSide.Add(ship);
                else if (p.x < centre.x - half.x && farSide.Contains(ship)) rounded.Add(ship);
            });
        }
        Assert.NotEmpty(rounded);
    }
}
