using Engine.UI;

namespace Game;

/// <summary>The text of a label that may be missing: empty to read, ignored to write.</summary>
public static class LabelText
{
    public static string Get(Text? label) => label ? label!.text : "";

    public static void Set(Text? label, string value)
    {
        if (label) label!.text = value;
    }
}
