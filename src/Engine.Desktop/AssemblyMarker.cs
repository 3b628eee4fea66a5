/*
 * Declares an empty static class that typeof can name but nothing can instantiate.
 */
namespace Engine.Desktop;
internal static class AssemblyMarker { }
