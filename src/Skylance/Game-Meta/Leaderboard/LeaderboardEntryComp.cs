using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>One row of the leaderboard: picture, flag, name, place and score, and the place's background.</summary>
public struct LeaderboardEntryComp : IComponent
{
    public Image? playerImage;
    public Image? playerFlagImage;
    public Text? playerName;
    public Text? standing;
    public Text? score;

    /// <summary>Index 0 the plain background, 1 to 3 those of the first three places.</summary>
    public GameObject?[]? standingBGs;

    public int scoreValue;
    public float smoothTime;
    public Vector3 velocity;

    public string PlayerName
    {
        readonly get => LabelText.Get(playerName);
        set => LabelText.Set(playerName, value);
    }

    public string Standing
    {
        readonly get => LabelText.Get(standing);
        set => LabelText.Set(standing, value);
    }

    public string Score
    {
        readonly get => LabelText.Get(score);
        set => LabelText.Set(score, value);
    }

    /// <summary>Shows place <paramref name="place"/>: the first three on their own backgrounds, the rest on the plain one.</summary>
    public void SetStanding(int place)
    {
        Standing = LabelNumbers.TextOf(place);
        var shown = place is >= 1 and <= 3 ? place : 0;
        var backgrounds = standingBGs ?? [];
        for (var i = 0; i < backgrounds.Length; i++)
            MenuLooks.SetActive(backgrounds[i], i == shown);
    }

    /// <summary>Shows one side's picture, flag, name and score.</summary>
    public void Show(Sprite? picture, Sprite? flag, string name, int points)
    {
        if (playerImage) playerImage!.sprite = picture;
        if (playerFlagImage) playerFlagImage!.sprite = flag;
        PlayerName = name;
        scoreValue = points;
        Score = LabelNumbers.TextOf(points);
    }
}
