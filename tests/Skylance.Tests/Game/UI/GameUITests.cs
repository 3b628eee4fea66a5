/*
 * Drives GameUISystem over one entity that holds a canvas group and a one-second timer. Step
 * advances engine time and then updates the system, and the tests read the resulting alpha and
 * timer.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.UI;

/// <summary>Flagged UI groups blink over one timer cycle; unflagged ones are transparent and start over.</summary>
public class GameUITests : GameTest
{
    readonly World world;
    readonly GameUISystem system;
    readonly CanvasGroup group;
    readonly Entity entity;

    public GameUITests()
    {
        world = new World(64);
        group = new GameObject("Blink").AddComponent<CanvasGroup>();
        system = new SystemManager(world).Get<GameUISystem>();
        entity = world.CreateEntity(new UIAlphaPingPongComp { canvasGroups = [group], pingPongTimer = new Timer(1f), show = true });
    }

    /// <summary>
    /// Alpha follows a triangle over the cycle: 0.25 s gives 0.5, 0.5 s gives 1, 0.75 s gives 0.5
    /// again and 1 s gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(4, 0f)]
    public void A_shown_group_rises_to_full_at_half_the_cycle_and_is_clear_again_at_its_end(int quarters, float alpha)
    {
        for (var i = 0; i < quarters; i++) Step(0.25f);
        Assert.Equal(alpha, group.alpha, 4);
    }

    [Fact]
    public void A_hidden_group_is_transparent_and_restarts_its_cycle()
    {
        group.alpha = 0.8f;
        Step(0.25f);
        entity.GetComponent<UIAlphaPingPongComp>().show = false;
        Step(0.25f);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0f, entity.GetComponent<UIAlphaPingPongComp>().pingPongTimer.TimePassed);
        entity.GetComponent<UIAlphaPingPongComp>().show = true;
        Step(0.25f);
        // A quarter from zero gives 0.5; had the timer resumed from its earlier quarter, alpha
        // would be 1.
        Assert.Equal(0.5f, group.alpha, 4);
    }

    void Step(float dt)
    {
        // The frame has to run first, because it sets the time step that the update consumes.
        EngineLoop.RunFrame(dt);
        system.Update();
    }
}
