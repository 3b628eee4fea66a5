namespace Engine;

/// <summary>The kind of a <see cref="GameRandom"/> draw: an integer range, a float range or a plain value in [0, 1].</summary>
public enum RandomDrawKind
{
    Int,
    Float,
    Value,
}

/// <summary>One draw as <see cref="GameRandom.Observer"/> sees it: its kind and the bounds it was asked with.</summary>
public readonly record struct RandomDraw(RandomDrawKind Kind, double Low, double High)
{
    public override string ToString() => Kind switch
    {
        RandomDrawKind.Int => $"Int[{Low},{High})",
        RandomDrawKind.Float => $"Float[{Low},{High}]",
        _ => "Value",
    };
}
