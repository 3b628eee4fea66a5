using Engine;

namespace Game;

/// <summary>Profile helpers; the generated player name a new profile starts with.</summary>
public static partial class ProfileUtils
{
    public const string UserGeneratedName = "User_";
    public const int UserGUIDLength = 6;

    /// <summary>
    /// "User_" and six characters drawn from the global generator, one draw for the kind and one for the character
    /// each: a digit when the first draw is above 0.3, else a lower-case letter.
    /// </summary>
    public static string GetGeneratedUserProfileName()
    {
        Span<char> chars = stackalloc char[UserGUIDLength];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = GameRandom.value > 0.3f ? (char)GameRandom.Range(48, 58) : (char)GameRandom.Range(97, 123);
        return UserGeneratedName + new string(chars);
    }
}
