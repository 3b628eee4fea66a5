namespace Quarn.Services.Tests.Services;

/// <summary>An initializer step that holds the callback until the test answers it.</summary>
public sealed class CountingInitializer : ServiceInitializerMonoBase
{
    public static ServicesInitializeCallback? Pending;

    public override void Initialize(ServicesInitializeCallback callback) => Pending = callback;
}
