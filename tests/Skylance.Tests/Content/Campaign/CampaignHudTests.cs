/*
 * Starts each campaign level, plays a few seconds of it and checks the progress display that its
 * mission type calls for. Play drives the frames, closing start popups and following the tool
 * tutorial; Only and RemainingDistance then read the HUD components from the world. A wave level
 * is compared with the injected WaveInfo, while a survive level is read twice with more play in
 * between to see the distance change.
 */
using System.Text.RegularExpressions;
using Game;
using Quarn.Ecs;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// Every campaign level shows its progress in the shared HUD: a wave level its wave counter and no distance bar, a
/// survive level the distance still to sail, shrinking as the ship sails, and no wave counter.
/// </summary>
public class CampaignHudTests : TutorialLevelTest
{
    /// <summary>
    /// Play relies on this step matching its 30 frames a second.
    /// </summary>
    const float FrameTime = 1f / 30f;

    /// <summary>
    /// Play(3) runs 90 frames. Popups and tutorial input are handled before each frame so that the
    /// frame sees them, and the frame number given to the tutorial restarts at 0 with every call.
    /// </summary>
    void Play(int seconds)
    {
        for (var frame = 0; frame < seconds * 30; frame++)
        {
            ScriptedPlayer.DismissStartPopups(World);
            ScriptedPlayer.FollowToolTutorial(World, fingers, frame);
            Frame(1, FrameTime);
        }
    }

    /// <summary>
    /// The count is asserted first, so a missing or doubled HUD element fails with a clear number.
    /// The component comes back as a copy, but the UI objects it refers to are the live ones.
    /// </summary>
    T Only<T>() where T : struct, IComponent
    {
        var filter = World.Q().Include<T>();
        Assert.Equal(1, filter.NumberOfEntities());
        return filter.Singleton().GetComponent<T>();
    }

    /// <summary>
    /// The player-visible text is parsed, not an internal value: "120 NM" gives 120, and a sign, a
    /// fraction or another unit fails the match.
    /// </summary>
    int RemainingDistance()
    {
        var ui = Only<PlayerShipPathUIComp>();
        Assert.True(ui.remainingDistanceText!.gameObject.activeInHierarchy);
        var match = Regex.Match(ui.remainingDistanceText.text, @"^(\d+) NM$");
        Assert.True(match.Success, $"the distance reads \"{ui.remainingDistanceText.text}\"");
        return int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [MemberData(nameof(CampaignLevelTests.Levels), MemberType = typeof(CampaignLevelTests))]
    public void The_hud_shows_the_progress_of_the_levels_mission(int levelNo)
    {
        var scene = LevelListSettings.Instance.levelEntries[levelNo - 1].sceneName;
        StartTutorialLevel(scene, levelNo, () => SetProgress(levelNo));
        UseFingers();
        // The HUD is given 90 frames of play before anything is read.
        Play(3);

        var mission = World.GetInjection<LevelSettings>()!.missionType;
        if (mission == MissionType.Wave)
        {
            Assert.True(World.Q().Include<PlayerShipPathUIComp>().IsEmpty(), "a wave level keeps the distance bar");
            var counter = Only<WaveInfoUIComp>().text;
            var waves = World.GetInjection<WaveInfo>()!;
            Assert.True(waves.numberOfWaves > 0);
            Assert.True(counter.gameObject.activeInHierarchy);
            // The shown wave is capped at the total: with currentWave 4 of 3 the text must still
            // be "Wave: 3/3".
            Assert.Equal($"Wave: {Math.Min(waves.currentWave, waves.numberOfWaves)}/{waves.numberOfWaves}", counter.text);
        }
        else
        {
            Assert.Equal(MissionType.Survive, mission);
            Assert.True(World.Q().Include<WaveInfoUIComp>().IsEmpty(), "a survive level keeps the wave counter");
            var before = RemainingDistance();
            Assert.True(before > 0);
            // The slider object is kept, so its second reading below reflects the further play;
            // the filled share must rise while the distance falls.
            var bar = Only<PlayerShipPathUIComp>().slider!;
            var sailed = bar.normalizedValue;
            Play(5);
            // The text holds whole numbers, so 150 more frames must take off at least one full
            // unit.
            Assert.True(RemainingDistance() < before, "the distance does not shrink as the ship sails");
            Assert.True(bar.normalizedValue > sailed);
        }
        Assert.DoesNotContain(Log, static l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
