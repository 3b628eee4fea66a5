using Engine;
using Quarn.Ecs;

namespace Quarn.Tutorial;

/// <summary>The world's tutorial overlay (its one <see cref="global::HighlightUIComp"/>), reached step by step.</summary>
public static class TutorialHighlight
{
    /// <summary>The overlay of the world; it must have exactly one.</summary>
    public static ref global::HighlightUIComp HighlightUIComp(World world)
    {
        var found = world.Q().Singleton<global::HighlightUIComp>();
        if (found.pool1 is null)
            throw new InvalidOperationException("The world has no tutorial overlay (HighlightUIComp); put the overlay with its HighlightUISerialized in the scene and bind it first.");
        return ref found.ref1;
    }

    public static void ShowTint(World world) => HighlightUIComp(world).ShowTint(true);

    public static void HideTint(World world) => HighlightUIComp(world).ShowTint(false);

    public static Highlight New(World world) => HighlightUIComp(world).NewHighlight();

    public static void Release(World world, Highlight highlight) => HighlightUIComp(world).ReleaseHighlight(highlight);

    public static void SetTintColor(World world, Color color) => HighlightUIComp(world).tint.color = color;

    /// <summary>While blocking, a tap on the tint is swallowed; only the holes and lifted elements take it.</summary>
    public static void SetBlockInput(World world, bool block) => HighlightUIComp(world).tint.raycastTarget = block;
}
