namespace Quarn.Services.Tests.Services;

/// <summary>A handler of no service's kind, placed where it does not belong.</summary>
public sealed class StrayHandler : Handler
{
}
