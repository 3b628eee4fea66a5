namespace Quarn.Services;

/// <summary>Names this assembly in the start-up list (its component and designer types are registered from it).</summary>
public static class ServicesAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(ServicesAssembly).Assembly;
}
