namespace IconGen;

/// <summary>The building blocks of the icons.</summary>
public static class Shapes
{
    public static Shape Circle(double cx, double cy, double r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static Shape Ring(double cx, double cy, double inner, double outer) =>
        (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) is var d && d <= outer * outer && d >= inner * inner;

    public static Shape Ellipse(double cx, double cy, double rx, double ry) =>
        (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    public static Shape Box(double cx, double cy, double halfW, double halfH) => (x, y) => Math.Abs(x - cx) <= halfW && Math.Abs(y - cy) <= halfH;

    /// <summary>A polygon of points (x, y, x, y, ...), filled by the even-odd rule.</summary>
    public static Shape Polygon(params double[] p)
    {
        var n = p.Length / 2;
        return (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                double xi = p[2 * i], yi = p[2 * i + 1], xj = p[2 * j], yj = p[2 * j + 1];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };
    }

    /// <summary>A star of <paramref name="points"/> spikes between two radii, the first spike straight up.</summary>
    public static Shape Star(double cx, double cy, int points, double outer, double inner, double turn = 0)
    {
        var p = new double[points * 4];
        for (var k = 0; k < points * 2; k++)
        {
            var r = k % 2 == 0 ? outer : inner;
            var a = Math.PI / 2 + turn + k * Math.PI / points;
            p[2 * k] = cx + r * Math.Cos(a);
            p[2 * k + 1] = cy + r * Math.Sin(a);
        }
        return Polygon(p);
    }

    /// <summary>A stroke of radius <paramref name="r"/> round the segment between two points, round at both ends.</summary>
    public static Shape Capsule(double x1, double y1, double x2, double y2, double r) => (x, y) =>
    {
        double dx = x2 - x1, dy = y2 - y1;
        var t = Math.Clamp(((x - x1) * dx + (y - y1) * dy) / (dx * dx + dy * dy), 0, 1);
        double ex = x - (x1 + t * dx), ey = y - (y1 + t * dy);
        return ex * ex + ey * ey <= r * r;
    };

    /// <summary>A box with corners rounded to radius <paramref name="r"/>.</summary>
    public static Shape RoundedBox(double cx, double cy, double halfW, double halfH, double r) => (x, y) =>
    {
        double qx = Math.Max(Math.Abs(x - cx) - (halfW - r), 0), qy = Math.Max(Math.Abs(y - cy) - (halfH - r), 0);
        return Math.Abs(x - cx) <= halfW && Math.Abs(y - cy) <= halfH && qx * qx + qy * qy <= r * r;
    };

    public static Shape Union(params Shape[] parts) => (x, y) => parts.Any(s => s(x, y));

    /// <summary>The shape grown outward by scaling it about a point, for outlines and shadows.</summary>
    public static Shape Scaled(Shape shape, double factor, double cx = 0, double cy = 0) =>
        (x, y) => shape(cx + (x - cx) / factor, cy + (y - cy) / factor);

    public static Shape Moved(Shape shape, double dx, double dy) => (x, y) => shape(x - dx, y - dy);

    public static Shape Clip(Shape shape, Shape within) => (x, y) => shape(x, y) && within(x, y);
}
