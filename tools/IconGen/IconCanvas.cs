namespace IconGen;

/// <summary>A shape in icon space: x right and y up, the icon spanning -1 to 1 on both axes.</summary>
public delegate bool Shape(double x, double y);

/// <summary>
/// A square picture painted with shapes, each laid over the ones before; edges are smoothed by sampling every pixel
/// on a 4 x 4 grid, so the icons stay clean when the UI scales them.
/// </summary>
public sealed class IconCanvas(int size)
{
    const int Samples = 4;
    readonly double[] rgba = new double[size * size * 4];

    public int Size => size;

    /// <summary>Lays <paramref name="shape"/> over the picture in a colour with its opacity.</summary>
    public IconCanvas Fill(Shape shape, Rgba colour)
    {
        for (var py = 0; py < size; py++)
        for (var px = 0; px < size; px++)
        {
            var hits = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var x = (px + (sx + 0.5) / Samples) / size * 2.0 - 1.0;
                var y = 1.0 - (py + (sy + 0.5) / Samples) / size * 2.0;
                if (shape(x, y)) hits++;
            }
            if (hits == 0) continue;
            var a = colour.A * hits / (Samples * Samples);
            var i = (py * size + px) * 4;
            var under = rgba[i + 3];
            var outA = a + under * (1 - a);
            for (var c = 0; c < 3; c++)
                rgba[i + c] = outA <= 0 ? 0 : (colour[c] * a + rgba[i + c] * under * (1 - a)) / outA;
            rgba[i + 3] = outA;
        }
        return this;
    }

    /// <summary>The picture as 8-bit RGBA, top row first.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Round(Math.Clamp(rgba[i], 0, 1) * 255);
        return bytes;
    }
}

/// <summary>A colour with opacity, channels 0 to 1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public double this[int channel] => channel switch { 0 => R, 1 => G, _ => B };
}
