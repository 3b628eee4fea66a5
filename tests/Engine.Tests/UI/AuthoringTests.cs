/*
 * Covers UI set up from data and files: a popup template read from JSON, the visual states of a
 * button, and sprites loaded by resource path. The popup goes through LoadTemplate, Instantiate
 * and UpdateCanvases before its geometry, draw list and clicks are checked. The image tests write
 * a small PNG into a temporary folder and point the static resource roots at it, so the folder
 * must be disposed to unset them again.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class AuthoringTests : UITest
{
    /// <summary>
    /// The popup stretches over its parent, and the negative _sizeDelta shrinks it: on a 450 by 800
    /// canvas that leaves 400 by 700. The "$ref" 3 on the Button names the Image with "id" 3, so
    /// these two numbers have to change together.
    /// </summary>
    const string PopupJson = """
    {
      "$kind": "template",
      "root": {
        "name": "Popup",
        "components": [
          { "type": "RectTransform", "fields": { "_anchorMin": { "x": 0, "y": 0 }, "_anchorMax": { "x": 1, "y": 1 }, "_sizeDelta": { "x": -50, "y": -100 } } },
          { "type": "Canvas", "fields": { "overrideSorting": true, "sortingOrder": 4, "sortingLayerName": "Tutorial" } },
          { "type": "GraphicRaycaster" },
          { "type": "CanvasGroup", "fields": { "alpha": 0.5 } }
        ],
        "children": [
          {
            "name": "Close", "id": 2,
            "components": [
              { "type": "RectTransform", "fields": { "_anchorMin": { "x": 1, "y": 1 }, "_anchorMax": { "x": 1, "y": 1 }, "_pivot": { "x": 1, "y": 1 }, "_sizeDelta": { "x": 60, "y": 60 } } },
              { "type": "Image", "id": 3, "fields": { "color": { "r": 1, "g": 0, "b": 0, "a": 1 }, "type": "Filled", "fillMethod": "Radial90", "fillAmount": 0.5 } },
              { "type": "Button", "fields": { "targetGraphic": { "$ref": 3 }, "transition": "ColorTint" } }
            ],
            "children": [
              { "name": "Label", "components": [ { "type": "Text", "fields": { "text": "X", "fontSize": 30, "alignment": "MiddleCenter" } } ] }
            ]
          }
        ]
      }
    }
    """;

    [Fact]
    public void A_popup_authored_as_designer_data_lays_out_draws_and_clicks()
    {
        NewEventSystem();
        var canvas = NewCanvas("menu");
        var template = DesignerData.LoadTemplate(PopupJson, "Templates/TestPopup");
        var popup = EngineObject.Instantiate(template, canvas.transform);
        var close = popup.transform.Find("Close")!;
        var button = close.GetComponent<Button>()!;
        var clicks = CountClicks(button);

        // Layout must run first, because the rect and the corners below depend on the canvas size.
        UISystem.UpdateCanvases();
        var rt = (RectTransform)popup.transform;
        // The rect is relative to the pivot in the middle, so it starts at minus half the size.
        Assert.Equal(new Rect(-200f, -350f, 400f, 700f), rt.rect);
        // The reference must lead to the Image of this instance, not to the one in the template.
        Assert.Same(close.GetComponent<Image>(), button.targetGraphic);
        ((RectTransform)close).GetWorldCorners(out var bl, out _, out var tr, out _);
        // The popup spans x 25 to 425 and y 50 to 750 on screen. The button is anchored and
        // pivoted at the top right, so its corner is (425, 750), and 60 pixels less each way gives
        // (365, 690).
        Assert.Equal(new Vector3(425f, 750f, 0f), tr);
        Assert.Equal(new Vector3(365f, 690f, 0f), bl);

        var list = UIDrawList.Build();
        Assert.True(list.Count >= 2); // the filled quarter and the label glyph
        Assert.Equal(128, list[0].color.a); // group alpha 0.5

        // On the tutorial layer it wins over anything on the menu canvas.
        NewButton(canvas, "under", new Vector2(170f, 320f), new Vector2(100f, 100f));
        // Both buttons are centred here: 225 + 170 = 395 and 400 + 320 = 720 for the one below.
        // Only the sorting layer lets the popup get the click.
        Tap(new Vector2(395f, 720f));
        Assert.Equal(1, clicks());

        // Listeners are not copied with the object.
        var copy = EngineObject.Instantiate(popup, canvas.transform);
        Assert.Equal(0, copy.transform.Find("Close")!.GetComponent<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void Colour_tint_and_sprite_swap_show_the_state_of_a_control()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var button = NewButton(canvas, "b", Vector2.zero, new Vector2(100f, 100f));
        var image = (Image)button.targetGraphic!;
        var colors = ColorBlock.defaultColorBlock;
        // Without a fade the tint is complete at once, so exact colours can be compared after a
        // single frame or press.
        colors.fadeDuration = 0f;
        button.colors = colors;
        Frame();
        // A white image under the normal tint draws white; the tint is read from the draw list
        // because it is not stored in image.color.
        Assert.Equal((Color32)Color.white, UIDrawList.Build()[0].color);
        Press(Centre);
        Assert.Equal((Color32)button.colors.pressedColor, UIDrawList.Build()[0].color);
        Release();
        button.interactable = false;
        Frame();
        Assert.Equal((Color32)button.colors.disabledColor, UIDrawList.Build()[0].color);
        Assert.Equal(Color.white, image.color); // the graphic's own colour is untouched

        // With a fade the tint moves toward the state's colour over the fade time.
        button.interactable = true;
        colors.fadeDuration = 0.5f;
        button.colors = colors;
        Frame();
        Press(Centre);
        var halfway = UIDrawList.Build()[0].color;
        // The press has begun the fade but not finished it, so red lies strictly between the
        // pressed colour and full white.
        Assert.InRange(halfway.r, (byte)(colors.pressedColor.r * 255f + 1f), (byte)254);
        // Enough frames to outlast the half second fade, after which the tint must rest exactly on
        // the target.
        Frame(40);
        Assert.Equal((Color32)colors.pressedColor, UIDrawList.Build()[0].color);
        Release();
        button.interactable = false;

        var normal = Sprite.Create(new Texture2D(4, 4));
        var pressed = Sprite.Create(new Texture2D(4, 4));
        // The sprite present before the press is the one that must come back on release.
        image.sprite = normal;
        button.interactable = true;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = pressed };
        Press(Centre);
        Assert.Same(pressed, image.sprite);
        Release();
        Assert.Same(normal, image.sprite);
    }

    [Theory]
    [InlineData(160f, 10f)]
    [InlineData(480f, 30f)]
    public void The_drag_threshold_grows_with_screen_density(float dpi, float threshold)
    {
        // Set before the event system is created. Both cases keep the same ratio: 160 / 16 = 10
        // and 480 / 16 = 30.
        Screen.SetDpi(dpi);
        Assert.Equal(threshold, NewEventSystem().dragThreshold, 3);
    }

    [Fact]
    public void One_image_file_loads_as_a_texture_and_as_a_sprite_after_an_engine_reset()
    {
        using var folder = new CoinImageFolder((_, _) => new Color32(0, 255, 0, 255));
        // The reset comes before the roots are set, so the loads below run on an engine that has
        // just been reset and must still know how to make both asset types.
        EngineLoop.Reset();
        folder.UseAsResourceRoot();

        var texture = global::Engine.Resources.Load<Texture2D>("UI/Coin");
        var sprite = global::Engine.Resources.Load<Sprite>("UI/Coin");
        Assert.NotNull(texture);
        Assert.NotNull(sprite);
        Assert.Equal(4, texture!.width);
        Assert.Equal(new Rect(0f, 0f, 4f, 2f), sprite!.rect);
        // Loading the path again as the same type returns the cached object, even though a sprite
        // was loaded from it in between.
        Assert.Same(texture, global::Engine.Resources.Load<Texture2D>("UI/Coin"));
    }

    [Fact]
    public void Sprites_load_once_by_resource_path_and_designer_data_can_name_them()
    {
        using var folder = new CoinImageFolder((x, y) => y == 0 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));
        folder.UseAsResourceRoot();
        var sprite = UIResources.LoadSprite("UI/Coin")!;
        // Either slash leads to the same cached sprite, so the path is normalised before the
        // lookup.
        Assert.Same(sprite, UIResources.LoadSprite("UI\\Coin"));
        Assert.Equal(new Rect(0f, 0f, 4f, 2f), sprite.rect);
        // The file counts rows from the top and the texture from the bottom, so in an image two
        // rows high the red row 0 of the file is y = 1.
        Assert.Equal(new Color32(255, 0, 0, 255), sprite.texture!.GetPixel32(0, 1)); // top row of the file
        Assert.Null(UIResources.LoadSprite("UI/Missing"));
        // A path that climbs out of the root gives null, just like a missing file.
        Assert.Null(UIResources.LoadSprite("../Coin"));

        // The loader must be registered before the template is read, since "$res" is resolved
        // through it.
        UIResources.RegisterSpriteLoader();
        var template = DesignerData.LoadTemplate("""
            { "$kind": "template", "root": { "components": [ { "type": "Image", "fields": { "sprite": { "$res": "UI/Coin" } } } ] } }
            """, "Templates/Coin");
        Assert.Same(sprite, template.GetComponent<Image>()!.sprite);
    }

    /// <summary>A temporary folder holding UI/Coin.png (4x2); disposing it unsets the resource roots and deletes it.</summary>
    sealed class CoinImageFolder : IDisposable
    {
        /// <summary>
        /// The GUID keeps test runs that overlap from sharing a folder.
        /// </summary>
        readonly string path = Path.Combine(Path.GetTempPath(), "ui-res-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Only writes the image and leaves the roots alone, so that a test can reset the engine
        /// before calling UseAsResourceRoot.
        /// </summary>
        public CoinImageFolder(Func<int, int, Color32> pixel)
        {
            Directory.CreateDirectory(Path.Combine(path, "UI"));
            File.WriteAllBytes(Path.Combine(path, "UI", "Coin.png"), Engine.Tests.Rendering.TextureTests.Png(4, 2, pixel));
        }

        /// <summary>
        /// UIResources and Engine.Resources keep separate roots, and the tests use both.
        /// </summary>
        public void UseAsResourceRoot()
        {
            UIResources.rootFolder = path;
            global::Engine.Resources.rootFolder = path;
        }

        /// <summary>
        /// The roots are static and outlive the test, so they are unset before the folder is
        /// deleted; otherwise later tests would look for files in a folder that is gone.
        /// </summary>
        public void Dispose()
        {
            UIResources.rootFolder = null!;
            global::Engine.Resources.rootFolder = null!;
            Directory.Delete(path, true);
        }
    }
}
