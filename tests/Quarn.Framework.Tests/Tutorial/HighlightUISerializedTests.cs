/*
 * Checks how the overlay's holder chooses its templates when it is bound to an entity. The base
 * constructor binds a complete overlay with useRectMask off, which the first test inspects. The
 * second test adds another holder that lacks a template and binds again, expecting a logged error
 * instead of an exception.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Tutorial;

namespace Quarn.Framework.Tests.Tutorial;

/// <summary>The overlay holder with circle masks, and with templates missing.</summary>
public class HighlightUISerializedTests : TutorialTest
{
    public HighlightUISerializedTests() : base(useRectMask: false)
    {
    }

    [Fact]
    public void Without_rect_masks_the_pools_are_made_from_the_circle_templates()
    {
        var h = TutorialHighlight.New(world);

        Assert.Equal("Circle mask", Overlay.maskPool.prefab.name);
        Assert.Equal("Circle border", Overlay.borderPool.prefab.name);
        Assert.Equal(CutoutHole.Shape.Ellipse, h.maskRect.GetComponent<CutoutHole>()!.shape);
    }

    [Fact]
    public void A_missing_template_leaves_the_overlay_unbound_with_the_field_to_set()
    {
        var go = new GameObject("Second overlay", typeof(RectTransform));
        go.AddComponent<GameObjectEntity>();
        var holder = go.AddComponent<HighlightUISerialized>();
        holder.useRectMask = true;
        // The outside template is set and the inside one is left out, so the message has to name
        // exactly the field that is missing.
        holder.rectMaskOutsidePrefab = GameObject.CreateTemplate("Border");

        // The base constructor has already bound its own objects, so the second overlay is the one
        // new candidate and a result of 0 means that it was refused.
        Assert.Equal(0, world.BindNewGameObjectsToEntities());

        Assert.Contains(Errors, static l => l.Contains("\"Second overlay\" could not be bound", StringComparison.Ordinal)
                                             && l.Contains("has no rectMaskInsidePrefab; set the template of that mask shape", StringComparison.Ordinal));
        Assert.False(go.GetComponent<GameObjectEntity>()!.entity.IsAlive());
    }
}
