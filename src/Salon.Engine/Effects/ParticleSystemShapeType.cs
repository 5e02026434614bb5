namespace Salon.Engine;

/// <summary>Where new particles appear and which way they fly (all in the emitter's local space, +Z forward).</summary>
public enum ParticleSystemShapeType
{
    /// <summary>At the emitter's origin, flying along +Z.</summary>
    None,

    /// <summary>Inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,

    /// <summary>The +Z half of the sphere.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius facing +Z, spreading out to the shape angle at the rim.</summary>
    Cone,

    /// <summary>Inside a box of the shape scale centred on the origin, flying along +Z.</summary>
    Box,

    /// <summary>From a disc (or its arc) in the XY plane, flying outwards within the plane.</summary>
    Circle,
}
