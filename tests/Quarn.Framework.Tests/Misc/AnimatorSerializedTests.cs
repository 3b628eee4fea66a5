/*
 * Checks the holder that carries an Animator reference from a scene object to its entity.
 * Validate_Animator reports a missing reference, Reset looks one up on the object and its
 * children, and binding copies the reference into AnimatorComp.
 */
using Engine;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Quarn.Framework.Tests.Misc;

public class AnimatorSerializedTests : FrameworkTest
{
    [Fact]
    public void Validate_NamesAMissingAnimator_Only()
    {
        var holder = new GameObject("Tank").AddComponent<AnimatorSerialized>();
        Assert.Equal("Animator is missing", holder.Validate_Animator());

        holder.component.animator = holder.gameObject.AddComponent<Animator>();

        Assert.Null(holder.Validate_Animator());
    }

    [Fact]
    public void Reset_FillsInTheFirstAnimatorOnTheObjectOrItsChildren_AndKeepsOneAlreadySet()
    {
        var tank = new GameObject("Tank");
        var turret = new GameObject("Turret");
        turret.transform.SetParent(tank.transform, false);
        var turretAnimator = turret.AddComponent<Animator>();
        var holder = tank.AddComponent<AnimatorSerialized>();

        holder.Reset();
        Assert.Same(turretAnimator, holder.component.animator);

        // The object now has its own Animator, but Reset leaves the turret's in place because the
        // reference is already set. Once it is cleared, Reset finds the object's own Animator
        // ahead of the child's.
        var own = tank.AddComponent<Animator>();
        holder.Reset();
        Assert.Same(turretAnimator, holder.component.animator);
        holder.component.animator = null;
        holder.Reset();
        Assert.Same(own, holder.component.animator);
    }

    [Fact]
    public void Binding_WritesTheAuthoredAnimator()
    {
        var tank = new GameObject("Tank");
        tank.AddComponent<GameObjectEntity>();
        var animator = tank.AddComponent<Animator>();
        tank.AddComponent<AnimatorSerialized>().component.animator = animator;

        world.BindNewGameObjectsToEntities();

        // The entity must hold the very same Animator instance, not an equal one.
        Assert.Same(animator, tank.GetComponent<GameObjectEntity>()!.entity.GetComponent<AnimatorComp>().animator);
    }
}
