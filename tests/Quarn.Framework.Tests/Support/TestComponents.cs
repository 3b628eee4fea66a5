using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests;

// Components and holders of the framework tests (product holders are generated; these stand alone).
public struct HitPointsComp : IComponent
{
    public int hp;
}

public struct SpeedComp : IComponent
{
    public float value;
}

public struct MarkerComp : IComponent
{
}

public sealed class HitPointsSerialized : SerializedComponent<HitPointsComp>;

public sealed class SpeedSerialized : SerializedComponent<SpeedComp>;

public sealed class MarkerSerialized : SerializedComponent<MarkerComp>;
