/*
 * Copies a colour with its alpha replaced, passing it on unclamped.
 */
using Engine;

namespace Quarn.Core;

public static class ColorUtils
{
    public static Color QrnChangeAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
