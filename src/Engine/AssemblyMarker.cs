/*
 * Declares one internal static class that has no members.
 */
namespace Engine;
internal static class AssemblyMarker { }
