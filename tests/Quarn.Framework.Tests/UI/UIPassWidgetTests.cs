/*
 * Checks that the ordinary UI pass, without the separate widget root, also swaps an image's sprite
 * when its entity's state changes. The state is changed in the hook before the pass, so the swap
 * must be visible after that same frame.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>The UI pass alone drives the widgets a scene root does not call itself: images swap on their state tags.</summary>
public class UIPassWidgetTests : UITest
{
    [Fact]
    public void A_state_tag_before_the_pass_swaps_the_image_through_the_ui_pass()
    {
        var on = Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        var off = Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        var go = Linked("Swapper");
        go.AddComponent<UIStateSerialized>().component.state = UIStateComp.ACTIVE_STATE;
        var image = go.AddComponent<Engine.UI.Image>();
        go.AddComponent<ImageSerialized>().component.image = image;
        // Sprites are indexed by state, 0 for active and 1 for inactive, so deactivating must pick
        // the second.
        go.AddComponent<ImageSpriteSwapperSerialized>().component.sprites = [on, off];
        world.BindNewGameObjectsToEntities();

        root.beforeUI = () =>
        {
            UIState.Deactivate(EntityOf(go));
            root.beforeUI = null;
        };
        Frame();
        Assert.Same(off, image.sprite);
    }
}
