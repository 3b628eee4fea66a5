using Engine;
using Quarn.EcsScene;

namespace Game.Game.Scripts.PathGenerator.Freeroam;

/// <summary>Designers place the points as children of the holder's object; binding takes their world positions in child order.</summary>
public sealed partial class FreeroamPointsSerialized : SerializedComponent<FreeroamPointsComp>
{
    protected override FreeroamPointsComp GetComponent()
    {
        var value = component;
        var points = new Vector3[transform.childCount];
        for (var i = 0; i < points.Length; i++) points[i] = transform.GetChild(i).position;
        value.points = points;
        return value;
    }
}
