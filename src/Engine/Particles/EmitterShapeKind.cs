namespace Brandtune.Engine.Particles;

/// <summary>Where new particles appear and which way they head.</summary>
public enum EmitterShapeKind
{
    /// <summary>At the emitter, heading within the spread around the direction.</summary>
    Point,

    /// <summary>Inside (or on the edge of) a disc, or the arc of it around the direction, heading outwards.</summary>
    Circle,

    /// <summary>Along a base of twice the radius across the direction, heading within the spread.</summary>
    Cone,

    /// <summary>Inside (or on the edge of) a rectangle, heading within the spread around the direction.</summary>
    Rectangle,
}
