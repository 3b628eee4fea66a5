using Engine;
using Game;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests.Content.Campaign;

public partial class CampaignLevelTests
{
    /// <summary>How far inside the picture's edges a tutorial opponent must stay, as a share of its width and height.</summary>
    const float ViewMargin = 0.05f;

    /// <summary>How long a player may leave the gun at rest during a tool tutorial before taking aim.</summary>
    const int IdleFrames = 30 * 90;

    /// <summary>The levels that teach a tool (the missile's, the repair's, the attack speed's unlock levels).</summary>
    public static TheoryData<int> ToolTutorialLevels() => new(2, 4, 6);

    /// <summary>
    /// A player who follows the tutorial's taps but leaves the gun at rest for a minute and a half, then aims and
    /// fires until the tutorial wave is over: all that time every opponent of the tutorial stays in the picture, clear
    /// of the tool buttons, and the wave ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(ToolTutorialLevels))]
    public void Tool_tutorial_opponents_stay_in_view_for_their_whole_wave(int levelNo)
    {
        Start(levelNo);
        var unlocks = FeatureUnlockSettings.Instance;
        Assert.Contains(levelNo, new[] { unlocks.unlockMissileToolLevel, unlocks.unlockRepairToolLevel, unlocks.unlockAttackSpeedToolLevel });
        Assert.False(World.Q().Include<TutorialEnemyTargetComp>().IsEmpty() && World.Q().Include<TutorialEnemyAttackerComp>().IsEmpty(),
            $"level {levelNo} teaches a tool but places nothing to use it on");
        var player = new ScriptedPlayer(World, fingers);
        var frame = 0;
        RunUntil(() => World.GetInjection<WaveInfo>()!.currentWave > 1 || State.state != LevelState.GameState.Game,
            $"the tutorial wave of level {levelNo} never ended", () =>
            {
                AssertOpponentsInView(levelNo, frame);
                ScriptedPlayer.DismissStartPopups(World);
                if (ScriptedPlayer.FollowToolTutorial(World, fingers, frame, tapEvery: frame < IdleFrames ? 45 : 2)) { }
                else if (frame < IdleFrames) fingers.SetCurrent(0, new Finger { id = 0, down = false });
                else player.Aim();
                frame++;
            });
        Assert.Equal(LevelState.GameState.Game, State.state);
    }

    void AssertOpponentsInView(int levelNo, int frame)
    {
        var camera = Camera.main;
        Assert.NotNull(camera);
        var buttons = ToolButtonRects();
        void Check(Entity opponent)
        {
            var aim = opponent.HasComponent<TargetableComp>() ? TargetableComp.GetTargetPosition(opponent) : opponent.GetTransform().position;
            var viewport = camera!.WorldToViewportPoint(aim);
            var where = $"level {levelNo}, frame {frame}: {opponent.GetGameObject().name} at {aim} shows at viewport {viewport}";
            Assert.True(viewport.z > 0f, $"{where}, behind the camera");
            Assert.True(viewport.x is > ViewMargin and < 1f - ViewMargin && viewport.y is > ViewMargin and < 1f - ViewMargin, $"{where}, out of the picture");
            var screen = camera.ViewportToScreenPoint(viewport);
            foreach (var rect in buttons)
                Assert.False(rect.Contains(new Vector2(screen.x, screen.y)), $"{where}, behind a tool button at {rect}");
        }
        World.Q().Include<TutorialEnemyTargetComp>().Include<TransformComp>().Exclude<DieComp>().For(Check);
        World.Q().Include<TutorialEnemyAttackerComp>().Include<TransformComp>().Exclude<DieComp>().For(Check);
    }

    /// <summary>The shown tool buttons in screen pixels (an overlay canvas's world space).</summary>
    List<Rect> ToolButtonRects()
    {
        var rects = new List<Rect>();
        World.Q().For((ref ToolComp tool) =>
        {
            if (!tool.useButtonMono || !tool.useButtonMono.gameObject.activeInHierarchy) return;
            if (tool.useButtonMono.transform is not Engine.UI.RectTransform rect) return;
            rect.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
            rects.Add(Rect.MinMaxRect(bottomLeft.x, bottomLeft.y, topRight.x, topRight.y));
        });
        return rects;
    }
}
