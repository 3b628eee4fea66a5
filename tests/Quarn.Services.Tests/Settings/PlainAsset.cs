using Engine;

namespace Quarn.Services.Tests.Settings;

/// <summary>A data asset that is no settings table.</summary>
public sealed class PlainAsset : DataAsset;
