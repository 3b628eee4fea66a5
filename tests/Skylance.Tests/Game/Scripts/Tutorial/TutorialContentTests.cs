/*
 * Checks shipped templates and settings without playing a level. The template tests load a prefab
 * through Holder and look for the parts and texts the tutorials need. The unlock tests run
 * FindFaults first on made-up tables, to show that it tells good from bad, and then on the
 * settings as they come.
 */
using Engine;
using Game;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>The shipped tutorial data: the tool bar's overlay and messages, the level-1 hint and the unlock table's order.</summary>
public class TutorialContentTests : GameTest
{
    /// <summary>
    /// The search includes inactive children, since tutorial parts may be switched off in the
    /// template. A missing template or component makes the caller fail with a null reference.
    /// </summary>
    static T Holder<T>(string template) where T : ScriptBehaviour =>
        Resources.Load<GameObject>(template)!.GetComponentInChildren<T>(true)!;

    [Fact]
    public void The_tool_bar_carries_the_overlay_and_a_message_for_every_tool()
    {
        var bar = Holder<ToolCanvasSerialized>("Templates/Level/ToolBar").component;

        Assert.NotNull(bar.tutorialCanvas!.GetComponentInChildren<TutorialCanvasSerialized>(true));
        Assert.NotNull(bar.tutorialCanvas.GetComponentInChildren<HighlightUISerialized>(true));
        Assert.NotNull(bar.tutorialCanvas.GetComponentInChildren<Quarn.Tutorial.TutorialHandSerialized>(true));
        foreach (var message in new[] { bar.missileTutorialMessagePopup, bar.repairTutorialMessagePopup, bar.attackSpeedTutorialMessagePopup })
        {
            Assert.NotNull(message!.GetComponent<GameObjectEntity>());
            Assert.False(string.IsNullOrWhiteSpace(message.GetComponentInChildren<Engine.UI.Text>(true)!.text));
        }
    }

    [Fact]
    public void Every_level_carries_the_aiming_hint_and_the_hint_never_takes_a_touch()
    {
        var references = Holder<PrefabReferences>("Templates/Level/LevelBase");
        var hint = references.firstLevelTutorialPrefab!;

        Assert.NotNull(hint.GetComponent<FirstLevelTutorialSerialized>()!.component.canvasGroup);
        var graphics = new List<Engine.UI.Graphic>();
        hint.GetComponentsInChildren(graphics, true);
        // Needed because Assert.All passes on an empty list; without it a hint with no graphics
        // would count as one that takes no touch.
        Assert.NotEmpty(graphics);
        Assert.All(graphics, g => Assert.False(g.raycastTarget, g.name));
    }

    /// <summary>
    /// Equal levels are fine, as in the all-zero row. Each bad row has the bar opening after at
    /// least one tool: after the missile (3 against 2), after the repair (5 against 4) or after the
    /// attack speed (7 against 6), so checking just one tool would not do.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> UnlockOrders => new()
    {
        // tools, missile, repair, attack speed, fine
        { 2, 2, 4, 6, true },
        { 0, 0, 0, 0, true },
        { 3, 2, 4, 6, false },
        { 5, 6, 4, 6, false },
        { 7, 8, 9, 6, false },
    };

    [Theory]
    [MemberData(nameof(UnlockOrders))]
    public void The_tool_bar_may_not_open_after_any_tool_it_holds(int tools, int missile, int repair, int attackSpeed, bool fine)
    {
        var settings = FeatureUnlockSettings.Instance;
        (settings.unlockToolsLevel, settings.unlockMissileToolLevel, settings.unlockRepairToolLevel, settings.unlockAttackSpeedToolLevel) = (tools, missile, repair, attackSpeed);

        var faults = settings.FindFaults();

        Assert.Equal(fine, faults.Count == 0);
        // The fault has to name the bar's own field, so that whoever edits the table is pointed to
        // the value that is out of order.
        if (!fine) Assert.Contains(faults, f => f.Contains("unlockToolsLevel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_unlock_table_opens_the_tool_bar_no_later_than_its_tools() =>
        Assert.Empty(FeatureUnlockSettings.Instance.FindFaults());
}
