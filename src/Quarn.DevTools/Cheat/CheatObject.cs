using System.Reflection;

namespace Quarn.Cheat;

/// <summary>One registered object with its tracked fields, cheat operations and triggers.</summary>
public sealed record CheatObject(object trackedObject, FieldInfo[] trackedFields, Method[] trackedMethods, Trigger[] triggers);
