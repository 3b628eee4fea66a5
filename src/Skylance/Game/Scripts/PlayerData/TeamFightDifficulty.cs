/*
 * How hard a team fight is, rising from 0 to 4.
 */
namespace Game;

public enum TeamFightDifficulty
{
    VeryEasy = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    VeryHard = 4,
}
