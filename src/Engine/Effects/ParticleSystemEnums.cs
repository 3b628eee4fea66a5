namespace Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform (positions are local to it).</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,
}

public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivates the object once the system has stopped and its last particle died.</summary>
    Disable,
    /// <summary>Destroys the object once the system has stopped and its last particle died.</summary>
    Destroy,
}

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear,
    StopEmitting,
}

public enum ParticleSystemShapeType
{
    Sphere,
    /// <summary>Along +z from a disc of <see cref="ShapeModule.radius"/>, spreading by <see cref="ShapeModule.angle"/>.</summary>
    Cone,
    /// <summary>From inside a box of <see cref="ShapeModule.scale"/>, along +z.</summary>
    Box,
}

public enum ParticleSystemRenderMode
{
    /// <summary>Quads facing the camera.</summary>
    Billboard,
    /// <summary>Quads facing the camera, stretched along the particle's velocity.</summary>
    Stretch,
    /// <summary>Quads lying flat (facing +y).</summary>
    HorizontalBillboard,
    /// <summary>Quads standing upright, turned toward the camera about +y.</summary>
    VerticalBillboard,
}
