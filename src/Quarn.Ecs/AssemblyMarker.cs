/*
 * Declares one empty internal static class, with no state or behaviour.
 */
namespace Quarn.Ecs;
internal static class AssemblyMarker { }
