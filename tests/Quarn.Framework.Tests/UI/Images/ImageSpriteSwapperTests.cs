/*
 * Drives the sprite swapper through entity state changes and reads the resulting image. A helper
 * builds an object with a state, an image and a swapper, then binds it to an entity. Tests change
 * the state, run one frame for the change to reach the image, and compare sprite and tint.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Framework.Tests.UI.Widgets;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Images;

/// <summary>An image shows the sprite, and the tint when tints are given, of its entity's state when the state is tagged.</summary>
public class ImageSpriteSwapperTests : WidgetTest
{
    readonly Sprite on = Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
    readonly Sprite off = Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));

    (GameObject go, Engine.UI.Image image) Swapper(int state, Color[]? colors)
    {
        var go = StateObject("Swapper", state);
        var image = go.AddComponent<Engine.UI.Image>();
        // A tint that no test passes in, so an untouched colour can be told from an applied one.
        image.color = Color.magenta;
        go.AddComponent<ImageSerialized>().component.image = image;
        var holder = go.AddComponent<ImageSpriteSwapperSerialized>();
        // The state number is the index here: the active state picks the first sprite, the
        // inactive one the second.
        holder.component.sprites = [on, off];
        holder.component.colors = colors;
        world.BindNewGameObjectsToEntities();
        return (go, image);
    }

    [Fact]
    public void A_tagged_state_shows_its_sprite_and_tint()
    {
        var (go, image) = Swapper(UIStateComp.ACTIVE_STATE, [Color.green, Color.gray]);

        // Starts by leaving the active state, so both changes are real ones.
        UIState.Deactivate(EntityOf(go));
        Frame();
        Assert.Same(off, image.sprite);
        Assert.Equal(Color.gray, image.color);

        UIState.Activate(EntityOf(go));
        Frame();
        Assert.Same(on, image.sprite);
        Assert.Equal(Color.green, image.color);
    }

    [Fact]
    public void Without_tints_only_the_sprite_changes_and_an_untagged_state_changes_nothing()
    {
        var (go, image) = Swapper(UIStateComp.ACTIVE_STATE, []);

        // Writing the state directly sets no tag, so the frame passes the image by and its sprite
        // stays null.
        EntityOf(go).GetComponent<UIStateComp>().state = UIStateComp.INACTIVE_STATE;
        Frame();
        Assert.Null(image.sprite);

        // Tags the state as it stands, and the value written above now takes effect.
        UIState.TriggerStateUpdate(EntityOf(go));
        Frame();
        Assert.Same(off, image.sprite);
        Assert.Equal(Color.magenta, image.color);
    }

    [Fact]
    public void A_state_without_a_sprite_is_reported_and_leaves_the_image_alone()
    {
        var (go, image) = Swapper(UIStateComp.ACTIVE_STATE, null);
        // With two sprites the valid indices are 0 and 1, so 2 is the first one past the end.
        EntityOf(go).GetComponent<UIStateComp>().state = 2;
        UIState.TriggerStateUpdate(EntityOf(go));

        Frame();

        Assert.Null(image.sprite);
        Assert.Contains(Errors, static e => e.Contains("no sprite for UI state 2"));
    }
}
