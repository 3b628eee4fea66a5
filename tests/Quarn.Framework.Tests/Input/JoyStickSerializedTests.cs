/*
 * Binds scene objects that carry a JoyStickSerialized holder and checks the JoyStickComp that
 * lands on their entities. Each test sets the holder up first, because
 * BindNewGameObjectsToEntities is the step that copies the component, records the container's
 * position and hides the container where the type asks for it.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Input;

namespace Quarn.Framework.Tests.Input;

public class JoyStickSerializedTests : FrameworkTest
{
    [Theory]
    [InlineData(JoystickType.Static, true)]
    [InlineData(JoystickType.Dynamic, false)]
    [InlineData(JoystickType.DynamicAndFloating, false)]
    [InlineData(JoystickType.DynamicAndStaticWhenNotUsed, true)]
    public void Binding_records_the_rest_position_and_hides_the_container_of_dynamic_sticks(JoystickType type, bool containerShown)
    {
        var stick = new GameObject("Stick", typeof(RectTransform));
        stick.AddComponent<GameObjectEntity>();
        var container = new GameObject("Container", typeof(RectTransform));
        container.transform.SetParent(stick.transform, false);
        // The recorded rest position is a Vector2, so the z of 5 is dropped and (30, 40) is
        // expected.
        container.transform.localPosition = new Vector3(30f, 40f, 5f);
        var holder = stick.AddComponent<JoyStickSerialized>();
        holder.component.knobContainer = (RectTransform)container.transform;
        holder.component.joystickType = type;

        world.BindNewGameObjectsToEntities();

        var comp = stick.GetComponent<GameObjectEntity>()!.entity.GetComponent<JoyStickComp>();
        Assert.Equal(new Vector2(30f, 40f), comp.knobContainerRestLocalPosition);
        // Nothing here sets the flag, so the true comes from the holder's own default.
        Assert.True(comp.screenSpaceOverlay);
        Assert.Equal(containerShown, container.activeSelf);
    }

    [Fact]
    public void The_holders_overlay_flag_wins_and_a_stick_without_a_container_still_binds()
    {
        var stick = new GameObject("Stick", typeof(RectTransform));
        stick.AddComponent<GameObjectEntity>();
        var holder = stick.AddComponent<JoyStickSerialized>();
        holder.screenSpaceOverlay = false;
        holder.component.screenSpaceOverlay = true;
        // Dynamic is a type that hides its container, so binding must cope with having none; the
        // rest position then stays zero.
        holder.component.joystickType = JoystickType.Dynamic;

        world.BindNewGameObjectsToEntities();

        var comp = stick.GetComponent<GameObjectEntity>()!.entity.GetComponent<JoyStickComp>();
        Assert.False(comp.screenSpaceOverlay);
        Assert.Equal(Vector2.zero, comp.knobContainerRestLocalPosition);
    }
}
