using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.EcsScene;

/// <summary>
/// Authors the tutorial overlay. At binding it makes the mask and border pools from the circle or the rect
/// templates and hides the tint until a tutorial shows it.
/// </summary>
public sealed partial class HighlightUISerialized : SerializedComponent<HighlightUIComp>
{
    const int PoolSize = 2;

    public GameObject? circleMaskInsidePrefab;
    public GameObject? circleMaskOutsidePrefab;
    public GameObject? rectMaskInsidePrefab;
    public GameObject? rectMaskOutsidePrefab;
    public bool useRectMask;

    // Kept by the holder: a pooled overlay binds again at every reuse and keeps its copies.
    GameObjectPool? maskPool;
    GameObjectPool? borderPool;

    protected override HighlightUIComp GetComponent()
    {
        var value = component;
        maskPool ??= new GameObjectPool(Template(useRectMask ? rectMaskInsidePrefab : circleMaskInsidePrefab, useRectMask ? nameof(rectMaskInsidePrefab) : nameof(circleMaskInsidePrefab)), PoolSize, PoolSize);
        borderPool ??= new GameObjectPool(Template(useRectMask ? rectMaskOutsidePrefab : circleMaskOutsidePrefab, useRectMask ? nameof(rectMaskOutsidePrefab) : nameof(circleMaskOutsidePrefab)), PoolSize, PoolSize);
        value.maskPool = maskPool;
        value.borderPool = borderPool;
        if (value.tint is { } tint && tint)
        {
            // The holes are the masks taken from the pool.
            if (tint is CutoutTint cutout && cutout.holeContainer is null) cutout.holeContainer = value.maskContainer;
            tint.gameObject.SetActive(false);
        }
        return value;
    }

    GameObject Template(GameObject? template, string field) =>
        template ?? throw new InvalidOperationException($"HighlightUISerialized on \"{name}\" has no {field}; set the template of that mask shape.");
}
