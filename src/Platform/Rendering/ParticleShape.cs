namespace Cordon.Platform.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,
    /// <summary>Like a sphere, only the upper half (+Y).</summary>
    Hemisphere,
    /// <summary>From a disc of the shape radius, within the cone angle around forward (+Z).</summary>
    Cone,
    /// <summary>From a circle of the shape radius in the object's horizontal plane (X and Z), outwards along it: a ring that spreads.</summary>
    Ring,
}
