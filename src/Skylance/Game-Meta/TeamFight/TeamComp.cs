using Quarn.Ecs;

namespace Game;

/// <summary>The side and kind of a team-fight combatant; the battle AI groups combatants by <see cref="Hash"/>.</summary>
public struct TeamComp : IComponent
{
    public enum Team
    {
        Player = 0,
        Enemy = 1,
        Neutral = 2,
    }

    public enum UnitType
    {
        MainShip = 0,
        Ship = 1,
        Plane = 2,
    }

    public Team team;
    public UnitType unitType;

    /// <summary>Id of the unit card the unit was made from; null on the main ships.</summary>
    public string? unitId;

    const int TeamCount = 3;
    const int UnitTypeCount = 3;

    public static int Hash(Team team, UnitType unitType) => (int)team * 100 + (int)unitType;

    /// <summary>Every other team, ascending.</summary>
    public static IEnumerable<Team> OpponentTeams(Team team)
    {
        if ((uint)team >= TeamCount) throw new ArgumentOutOfRangeException(nameof(team), team, "Pass Player, Enemy or Neutral.");
        return Others(team);

        static IEnumerable<Team> Others(Team team)
        {
            for (var t = 0; t < TeamCount; t++)
                if (t != (int)team) yield return (Team)t;
        }
    }

    /// <summary>All kinds, the unit's own first; the order decides ties when targets are chosen.</summary>
    public static IEnumerable<UnitType> OpponentUnits(UnitType _unitType)
    {
        if ((uint)_unitType >= UnitTypeCount) throw new ArgumentOutOfRangeException(nameof(_unitType), _unitType, "Pass MainShip, Ship or Plane.");
        return Kinds(_unitType);

        static IEnumerable<UnitType> Kinds(UnitType own)
        {
            foreach (var kind in OpponentUnitOrder[(int)own]) yield return kind;
        }
    }

    static readonly UnitType[][] OpponentUnitOrder =
    [
        [UnitType.MainShip, UnitType.Ship, UnitType.Plane],
        [UnitType.Ship, UnitType.MainShip, UnitType.Plane],
        [UnitType.Plane, UnitType.Ship, UnitType.MainShip],
    ];

    /// <summary>The hashes a combatant searches for targets, in search order.</summary>
    public static IEnumerable<int> OpponentsHashes(Team team, UnitType unitType)
    {
        var teams = OpponentTeams(team);
        var kinds = OpponentUnits(unitType);
        return Hashes(teams, kinds);

        static IEnumerable<int> Hashes(IEnumerable<Team> teams, IEnumerable<UnitType> kinds)
        {
            foreach (var t in teams)
            foreach (var k in kinds)
                yield return Hash(t, k);
        }
    }
}
