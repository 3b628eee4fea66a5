using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests.Content.Campaign;

public partial class CampaignLevelTests
{
    /// <summary>How long the practice targets are watched: the first level's practice wave and more.</summary>
    const int WatchFrames = 30 * 30;

    /// <summary>The levels that set out several practice targets at once: the first level's, the attack speed's tutorial.</summary>
    public static TheoryData<int> SeveralTargetLevels() => new(1, 6);

    /// <summary>
    /// A player who leaves the gun where the level turned it (tapping only through the tutorials' messages) sees
    /// every practice target apart: no two of their boxes overlap on the screen while both are in front of the
    /// camera.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeveralTargetLevels))]
    public void Practice_targets_show_apart_on_the_screen(int levelNo)
    {
        Start(levelNo);
        var targets = new List<Entity>();
        World.Q().Include<DummyEnemyComp>().Include<TransformComp>().For(targets.Add);
        Assert.True(targets.Count >= 2, $"level {levelNo} sets out {targets.Count} practice targets, expected several");
        for (var frame = 0; frame < WatchFrames && State.state == LevelState.GameState.Game; frame++)
        {
            ScriptedPlayer.DismissStartPopups(World);
            if (!ScriptedPlayer.FollowToolTutorial(World, fingers, frame, tapEvery: 45)) fingers.SetCurrent(0, new Finger { id = 0, down = false });
            Frame(1, FrameTime);
            var shown = targets.Where(static t => t.IsAlive() && !t.HasComponent<DieComp>())
                .Select(t => (Name: t.GetGameObject().name, Rect: ScreenRect(t))).Where(static s => s.Rect is not null).ToList();
            for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].Rect!.Value.Overlaps(shown[j].Rect!.Value),
                    $"level {levelNo}, frame {frame}: {shown[i].Name} at {shown[i].Rect} overlaps {shown[j].Name} at {shown[j].Rect} on the screen");
        }
    }

    /// <summary>The screen rectangle round the target's collider box; null when any corner is behind the camera.</summary>
    static Rect? ScreenRect(Entity target)
    {
        var collider = target.GetGameObject().GetComponentInChildren<Collider>();
        Assert.NotNull(collider);
        var box = collider!.bounds;
        var camera = Camera.main!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var world = new Vector3(
                (corner & 1) == 0 ? box.min.x : box.max.x, (corner & 2) == 0 ? box.min.y : box.max.y, (corner & 4) == 0 ? box.min.z : box.max.z);
            var screen = camera.WorldToScreenPoint(world);
            if (screen.z <= 0f) return null;
            minX = Math.Min(minX, screen.x);
            maxX = Math.Max(maxX, screen.x);
            minY = Math.Min(minY, screen.y);
            maxY = Math.Max(maxY, screen.y);
        }
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }
}
