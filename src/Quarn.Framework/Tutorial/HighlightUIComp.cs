using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;

/// <summary>
/// A world's tutorial overlay: a full-screen dimming tint and pooled highlight shapes, each a mask that opens a
/// hole in the tint (under <see cref="maskContainer"/>) and a border drawn around it (under <see cref="borderContainer"/>).
/// </summary>
public struct HighlightUIComp : IComponent
{
    public Canvas canvas;

    /// <summary>The dimming graphic; a <see cref="CutoutTint"/> leaves the masks open.</summary>
    public Graphic tint;

    [NonSerialized] public GameObjectPool maskPool;
    [NonSerialized] public GameObjectPool borderPool;
    public RectTransform maskContainer;
    public RectTransform borderContainer;

    public readonly void ShowTint(bool show) => tint.gameObject.SetActive(show);

    /// <summary>A mask and a border from the pools, at their containers' origins; give it back with <see cref="ReleaseHighlight"/>.</summary>
    public readonly Highlight NewHighlight()
    {
        var mask = Take(maskPool, maskContainer);
        var border = Take(borderPool, borderContainer);
        return new Highlight(mask, border, canvas);
    }

    public readonly void ReleaseHighlight(Highlight highlight)
    {
        maskPool.ReleaseGameObject(highlight.maskRect.gameObject);
        borderPool.ReleaseGameObject(highlight.borderRect.gameObject);
    }

    static RectTransform Take(GameObjectPool pool, RectTransform container)
    {
        var t = pool.GetTransform(Vector3.zero, Quaternion.identity);
        t.SetParent(container, false);
        return t.gameObject.QrnRectTransform();
    }
}
