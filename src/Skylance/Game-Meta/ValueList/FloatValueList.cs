using Engine;

namespace Game;

/// <summary>A designer list of numbers by level.</summary>
public abstract class FloatValueList : DataAsset
{
    public abstract float GetValue(int level);
}
