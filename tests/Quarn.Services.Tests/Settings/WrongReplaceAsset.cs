using Engine;

namespace Quarn.Services.Tests.Settings;

/// <summary>A data asset whose "ReplaceInstance" is not the one the override calls (it takes no asset).</summary>
public sealed class WrongReplaceAsset : DataAsset
{
    public static int replaced;

    public static void ReplaceInstance(int value) => replaced = value;
}
