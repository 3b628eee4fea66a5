using static IconGen.Shapes;

namespace IconGen;

/// <summary>The game's icons, by their resource name under UI/Icons: currency, boosters and the gift.</summary>
public static class Icons
{
    public const int Size = 128;

    /// <summary>Folder of the icons under the game's resources.</summary>
    public const string Folder = "UI/Icons";

    public static readonly IReadOnlyDictionary<string, Func<IconCanvas>> All = new Dictionary<string, Func<IconCanvas>>
    {
        ["Coin"] = Coin,
        ["Diamond"] = Diamond,
        ["HealthBooster"] = HealthBooster,
        ["DamageBooster"] = DamageBooster,
        ["AttackSpeedBooster"] = AttackSpeedBooster,
        ["Gift"] = Gift,
        ["TutorialHand"] = TutorialHand,
        ["Check"] = Check,
        ["Edit"] = Edit,
    };

    /// <summary>Where the tutorial hand's fingertip is in its picture, in pixels from the top-left corner.</summary>
    public static (double x, double y) HandTip => ((HandTipX + 1) / 2 * Size, (1 - HandTipY) / 2 * Size);

    const double HandTipX = -0.26, HandTipY = 0.9;

    static readonly Rgba Shadow = new(0, 0, 0, 0.28);

    /// <summary>A round gold coin: a dark rim, a raised face with an inner ring and a star, a glint.</summary>
    public static IconCanvas Coin() => new IconCanvas(Size)
        .Fill(Circle(0.04, -0.06, 0.9), Shadow)
        .Fill(Circle(0, 0, 0.9), new Rgba(0.62, 0.40, 0.06))
        .Fill(Circle(0, 0.02, 0.8), new Rgba(0.98, 0.76, 0.18))
        .Fill(Ring(0, 0.02, 0.56, 0.64), new Rgba(0.80, 0.55, 0.10))
        .Fill(Star(0, 0.02, 5, 0.38, 0.16), new Rgba(0.84, 0.58, 0.10))
        .Fill(Ellipse(-0.32, 0.42, 0.2, 0.1), new Rgba(1, 0.96, 0.75, 0.75));

    /// <summary>A cut gem: a crown of three facets above a pavilion of two, in blues, with a light edge.</summary>
    public static IconCanvas Diamond()
    {
        var outline = Polygon(-0.45, 0.6, 0.45, 0.6, 0.92, 0.2, 0, -0.9, -0.92, 0.2);
        return new IconCanvas(Size)
            .Fill(Moved(outline, 0.04, -0.06), Shadow)
            .Fill(Scaled(outline, 1.07, 0, -0.1), new Rgba(0.10, 0.28, 0.55))
            .Fill(Polygon(-0.45, 0.6, -0.2, 0.2, -0.92, 0.2), new Rgba(0.45, 0.85, 1.0))
            .Fill(Polygon(-0.45, 0.6, 0.45, 0.6, 0.2, 0.2, -0.2, 0.2), new Rgba(0.70, 0.95, 1.0))
            .Fill(Polygon(0.45, 0.6, 0.92, 0.2, 0.2, 0.2), new Rgba(0.35, 0.72, 0.98))
            .Fill(Polygon(-0.92, 0.2, 0, 0.2, 0, -0.9), new Rgba(0.25, 0.62, 0.95))
            .Fill(Polygon(0, 0.2, 0.92, 0.2, 0, -0.9), new Rgba(0.14, 0.45, 0.85))
            .Fill(Polygon(-0.3, 0.52, -0.12, 0.52, -0.22, 0.3), new Rgba(1, 1, 1, 0.8));
    }

    static Shape Heart(double s) => Scaled(Union(
        Circle(-0.34, 0.22, 0.4), Circle(0.34, 0.22, 0.4),
        Polygon(-0.72, 0.1, 0.72, 0.1, 0, -0.78)), s, 0, 0);

    /// <summary>A red heart with a white plus: more health.</summary>
    public static IconCanvas HealthBooster() => new IconCanvas(Size)
        .Fill(Moved(Heart(1.12), 0.04, -0.06), Shadow)
        .Fill(Heart(1.12), new Rgba(0.55, 0.06, 0.10))
        .Fill(Heart(1.0), new Rgba(0.92, 0.20, 0.26))
        .Fill(Ellipse(-0.36, 0.36, 0.16, 0.1), new Rgba(1, 0.7, 0.72, 0.7))
        .Fill(Union(Box(0, 0.02, 0.34, 0.11), Box(0, 0.02, 0.11, 0.34)), new Rgba(1, 1, 1));

    /// <summary>A shell bursting: an orange star of spikes round a yellow flash and a white-hot core.</summary>
    public static IconCanvas DamageBooster() => new IconCanvas(Size)
        .Fill(Moved(Star(0, 0, 9, 0.95, 0.52), 0.04, -0.06), Shadow)
        .Fill(Star(0, 0, 9, 0.95, 0.52), new Rgba(0.72, 0.20, 0.05))
        .Fill(Star(0, 0, 9, 0.85, 0.48), new Rgba(0.98, 0.45, 0.10))
        .Fill(Star(0, 0, 9, 0.58, 0.32, Math.PI / 9), new Rgba(1.0, 0.80, 0.20))
        .Fill(Circle(0, 0, 0.2), new Rgba(1, 0.98, 0.85));

    static Shape Chevron(double x) => Polygon(x - 0.42, 0.7, x - 0.1, 0.7, x + 0.42, 0, x - 0.1, -0.7, x - 0.42, -0.7, x + 0.1, 0);

    /// <summary>Two chevrons pointing on: a faster gun.</summary>
    public static IconCanvas AttackSpeedBooster()
    {
        var both = Union(Chevron(-0.25), Chevron(0.38));
        return new IconCanvas(Size)
            .Fill(Moved(both, 0.04, -0.06), Shadow)
            .Fill(Scaled(both, 1.1, 0.06, 0), new Rgba(0.55, 0.32, 0.02))
            .Fill(both, new Rgba(1.0, 0.78, 0.16))
            .Fill(Clip(both, Box(0, 0.35, 1, 0.35)), new Rgba(1, 0.92, 0.5, 0.6));
    }

    static Shape Hand() => Union(
        Capsule(HandTipX, -0.1, HandTipX, HandTipY - 0.17, 0.17),              // the pointing finger
        RoundedBox(0.04, -0.42, 0.5, 0.5, 0.26),                                 // the palm
        Capsule(0.02, 0.02, 0.02, 0.1, 0.15), Capsule(0.3, -0.02, 0.3, 0.06, 0.15), Capsule(0.54, -0.1, 0.54, -0.04, 0.13), // curled fingers
        Capsule(-0.44, -0.5, -0.62, -0.2, 0.14));                                // the thumb

    /// <summary>A rounded hand pointing up with its index finger, outlined, over a soft shadow.</summary>
    public static IconCanvas TutorialHand()
    {
        var hand = Hand();
        var canvas = new IconCanvas(Size);
        // A soft shadow: the shape grown in steps, each faint.
        for (var k = 3; k >= 1; k--) canvas.Fill(Moved(Scaled(hand, 1 + 0.025 * k, 0, -0.2), 0.07, -0.08), new Rgba(0, 0, 0, 0.12));
        return canvas
            .Fill(Scaled(hand, 1.06, 0, -0.2), new Rgba(0.42, 0.26, 0.18))
            .Fill(hand, new Rgba(1.0, 0.86, 0.72))
            .Fill(Clip(hand, (x, y) => x > 0.25 || y < -0.7), new Rgba(0.93, 0.74, 0.60))
            .Fill(RoundedBox(HandTipX, HandTipY - 0.14, 0.09, 0.09, 0.06), new Rgba(1.0, 0.93, 0.88))
            .Fill(Capsule(0.16, -0.08, 0.16, 0.04, 0.015), new Rgba(0.70, 0.50, 0.40))
            .Fill(Capsule(0.43, -0.12, 0.43, -0.02, 0.015), new Rgba(0.70, 0.50, 0.40));
    }

    /// <summary>A red box tied with a gold ribbon and bow.</summary>
    public static IconCanvas Gift() => new IconCanvas(Size)
        .Fill(Box(0.04, -0.24, 0.74, 0.6), Shadow)
        .Fill(Box(0, -0.2, 0.72, 0.58), new Rgba(0.62, 0.08, 0.12))
        .Fill(Box(0, -0.22, 0.64, 0.5), new Rgba(0.90, 0.20, 0.24))
        .Fill(Box(0, 0.3, 0.8, 0.14), new Rgba(0.80, 0.12, 0.18))
        .Fill(Union(Box(0, -0.12, 0.12, 0.58), Box(0, 0.3, 0.8, 0.07)), new Rgba(1.0, 0.80, 0.22))
        .Fill(Union(Ellipse(-0.24, 0.56, 0.24, 0.15), Ellipse(0.24, 0.56, 0.24, 0.15)), new Rgba(1.0, 0.80, 0.22))
        .Fill(Union(Ellipse(-0.24, 0.56, 0.11, 0.06), Ellipse(0.24, 0.56, 0.11, 0.06)), new Rgba(0.80, 0.55, 0.10))
        .Fill(Circle(0, 0.5, 0.1), new Rgba(0.92, 0.66, 0.14));

    /// <summary>A green disc with a white tick: the chosen card.</summary>
    public static IconCanvas Check() => new IconCanvas(Size)
        .Fill(Circle(0.04, -0.06, 0.9), Shadow)
        .Fill(Circle(0, 0, 0.9), new Rgba(0.08, 0.42, 0.16))
        .Fill(Circle(0, 0.02, 0.8), new Rgba(0.22, 0.74, 0.32))
        .Fill(Union(Capsule(-0.44, 0.04, -0.14, -0.3, 0.12), Capsule(-0.14, -0.3, 0.46, 0.36, 0.12)), new Rgba(1, 1, 1));

    /// <summary>A blue disc with a white pencil: edit.</summary>
    public static IconCanvas Edit() => new IconCanvas(Size)
        .Fill(Circle(0.04, -0.06, 0.9), Shadow)
        .Fill(Circle(0, 0, 0.9), new Rgba(0.08, 0.22, 0.48))
        .Fill(Circle(0, 0.02, 0.8), new Rgba(0.22, 0.50, 0.90))
        .Fill(Capsule(-0.22, -0.22, 0.38, 0.38, 0.15), new Rgba(1, 1, 1))
        .Fill(Polygon(-0.33, -0.11, -0.11, -0.33, -0.5, -0.5), new Rgba(1, 1, 1))
        .Fill(Capsule(0.3, 0.3, 0.38, 0.38, 0.15), new Rgba(1.0, 0.55, 0.6));
}
