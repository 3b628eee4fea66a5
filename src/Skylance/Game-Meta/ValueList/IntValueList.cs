using Engine;

namespace Game;

/// <summary>A designer list of whole numbers by level.</summary>
public abstract class IntValueList : DataAsset
{
    public abstract int GetValue(int level);
}
