/*
 * Swaps sprites through one query, narrowed to entities that carry UIStateChangedComp, so an image
 * is touched when its state changes and not in each pass.
 */
using Engine;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>State handler of the sprite swappers: each image shows the sprite (and tint) of its entity's new state.</summary>
public sealed class ImageSystem : SystemBase
{
    private static readonly Filter.Iterator<UIStateComp, ImageSpriteSwapperComp, ImageComp> swap = Swap;

    public void HandleUIStateChanges() => Q().Include<UIStateChangedComp>().For(swap);

    private static void Swap(ref UIStateComp state, ref ImageSpriteSwapperComp swapper, ref ImageComp image)
    {
        if (!image.image) return;
        var s = state.state;
        // The cast turns a negative state into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if (swapper.sprites == null || (uint)s >= (uint)swapper.sprites.Length)
        {
            Debug.LogError($"\"{image.image!.name}\" has no sprite for UI state {s}: give its ImageSpriteSwapperSerialized one sprite per state it takes.");
            return;
        }
        image.image!.sprite = swapper.sprites[s];
        if (swapper.colors is { Length: > 0 } colors)
        {
            // The sprite is already swapped here, so a missing colour is logged and leaves the old
            // tint on the new sprite.
            if ((uint)s < (uint)colors.Length) image.image.color = colors[s];
            else Debug.LogError($"\"{image.image.name}\" has no colour for UI state {s}: give its ImageSpriteSwapperSerialized one colour per state, or none at all.");
        }
    }
}
