using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

public static class UIExtensions
{
    /// <summary>The bound entity's transform as a rect transform (a UI object's entity).</summary>
    public static RectTransform RectTransform(this Entity entity) => entity.GetTransform().gameObject.QrnRectTransform();

    /// <summary>The root canvas above the entity's scene object, or null when it is on no canvas.</summary>
    public static Canvas? RootCanvas(this Entity entity) => entity.GetTransform().gameObject.QrnRootCanvas();

    /// <summary>The root of the nearest canvas on the object or above it, or null when it is on no canvas.</summary>
    public static Canvas? QrnRootCanvas(this GameObject gameObject) => gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
}
