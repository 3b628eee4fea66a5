/*
 * Works out which side of a team fight is stronger and moves the strength bars towards it. Awake
 * records each side's total maximum health as the baseline, and each Update sums the health still
 * standing, looks for a sunk main ship and passes both to Show. The query callbacks receive only
 * components, so totals and flags travel between the steps in fields. In levels of another mission
 * type, Update does nothing.
 */
using Engine;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// The battle strength bars: each side's standing health as a fraction of its start, the two fractions shared out
/// between the bars, which ease towards their shares; a sunk main ship decides the bars whatever else stands.
/// </summary>
public sealed class TeamFightUISystem : SystemBase
{
    public const float Sharpness = 12f;

    public float playerMaxHealth;
    public float enemyMaxHealth;
    public LevelSettings? levelSettings;

    /// <summary>
    /// Working values of a single Update, reset or overwritten before the queries that use them;
    /// sunkSide means something only while mainShipDown is true.
    /// </summary>
    float playerHealth, enemyHealth, frameTime;
    bool mainShipDown;
    TeamComp.Team sunkSide;

    /// <summary>
    /// The callbacks are made once and kept, so the queries in Update create no new delegates each
    /// frame.
    /// </summary>
    readonly Filter.Iterator<TeamComp, HealthComp> sumMax;
    readonly Filter.Iterator<TeamComp, HealthComp> sumCurrent;
    readonly Filter.Iterator<ShipComp, TeamComp, HealthComp> findSunkMainShip;
    readonly Filter.Iterator<TeamFightInfoUIComp> show;
    /// <summary>
    /// An even start also gives Show a target to keep when Shares has no health to compare.
    /// </summary>
    readonly Filter.Iterator<TeamFightInfoUIComp> startEven = static (ref TeamFightInfoUIComp ui) => ui.playerValue = ui.enemyValue = 0.5f;

    public TeamFightUISystem()
    {
        sumMax = (ref TeamComp team, ref HealthComp health) => Add(team.team, health.maxHealth, ref playerMaxHealth, ref enemyMaxHealth);
        sumCurrent = (ref TeamComp team, ref HealthComp health) =>
        {
            if (health.currentHealth > 0f) Add(team.team, health.currentHealth, ref playerHealth, ref enemyHealth);
        };
        findSunkMainShip = (ref ShipComp _, ref TeamComp team, ref HealthComp health) =>
        {
            // The first sunk main ship found decides the side; if both are down in the same pass,
            // query order settles it.
            if (mainShipDown || team.unitType != TeamComp.UnitType.MainShip || health.currentHealth > 0f) return;
            mainShipDown = true;
            sunkSide = team.team;
        };
        show = Show;
    }

    static void Add(TeamComp.Team team, float value, ref float player, ref float enemy)
    {
        // Health of a team other than these two counts for neither side.
        if (team == TeamComp.Team.Player) player += value;
        else if (team == TeamComp.Team.Enemy) enemy += value;
    }

    bool TeamFight => levelSettings is { missionType: MissionType.TeamFight };

    /// <summary>After the armies are spawned, so the starting totals hold every unit's scaled health.</summary>
    public void Awake()
    {
        levelSettings = GetInjection<LevelSettings>();
        playerMaxHealth = enemyMaxHealth = 0f;
        if (!TeamFight) return;
        Q().For(sumMax);
        Q().For(startEven);
    }

    public void Update() => Update(Time.deltaTime);

    internal void Update(float deltaTime)
    {
        if (!TeamFight) return;
        frameTime = deltaTime;
        playerHealth = enemyHealth = 0f;
        Q().Exclude<DieComp>().For(sumCurrent);
        mainShipDown = false;
        // Unlike the sum above, this query does not exclude DieComp, so a main ship already marked
        // with it still decides the bars.
        Q().For(findSunkMainShip);
        Q().For(show);
    }

    /// <summary>A side that started with nothing has a share of 0; with both at 0 the targets stay put.</summary>
    public static bool Shares(float player, float playerMax, float enemy, float enemyMax, out float playerShare)
    {
        // Compares fractions, not raw health, so armies of different size start even. Player 100
        // of 200 is 0.5 and enemy 300 of 300 is 1, so the player's share is 0.5 / 1.5, about 0.33.
        var p = playerMax > 0f ? player / playerMax : 0f;
        var e = enemyMax > 0f ? enemy / enemyMax : 0f;
        playerShare = p + e > 0f ? p / (p + e) : 0f;
        return p + e > 0f;
    }

    void Show(ref TeamFightInfoUIComp ui)
    {
        if (Shares(playerHealth, playerMaxHealth, enemyHealth, enemyMaxHealth, out var share))
        {
            ui.playerValue = share;
            ui.enemyValue = 1f - share;
        }
        // Must follow the shares, because it overrides them with a full and an empty bar.
        if (mainShipDown)
        {
            var playerWins = sunkSide == TeamComp.Team.Enemy;
            ui.playerValue = playerWins ? 1f : 0f;
            ui.enemyValue = playerWins ? 0f : 1f;
        }
        // Held to 0 to 1 so that a long frame cannot carry a slider past its target.
        var t = Math.Clamp(FloatMath.LerpT(frameTime, Sharpness), 0f, 1f);
        Ease(ui.playerSlider, ui.playerValue, t);
        Ease(ui.enemySlider, ui.enemyValue, t);
    }

    static void Ease(Engine.UI.Slider? slider, float target, float t)
    {
        if (slider is null) return;
        // Covers part of the remaining gap: from 0.5 towards 1 with t at 0.25, the slider moves to
        // 0.625.
        slider.value += t * (target - slider.value);
    }
}
