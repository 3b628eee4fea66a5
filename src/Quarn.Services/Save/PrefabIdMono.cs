using Engine;

namespace Quarn.Save;

/// <summary>Authoring script: the string id under which a template is listed in a <see cref="PrefabLookUpMono"/>.</summary>
public sealed class PrefabIdMono : ScriptBehaviour
{
    public string id = "";
}
