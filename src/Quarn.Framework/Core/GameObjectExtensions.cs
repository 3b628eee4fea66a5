/*
 * Returns a game object's transform as a RectTransform, or throws an error naming the object when
 * it isn't one.
 */
using Engine;
using Engine.UI;

namespace Quarn.Core;

public static class GameObjectExtensions
{
    public static RectTransform QrnRectTransform(this GameObject gameObject) =>
        gameObject.transform as RectTransform
        ?? throw new InvalidOperationException($"\"{gameObject.name}\" has a plain Transform; give it a RectTransform (a UI object) before asking for one.");
}
