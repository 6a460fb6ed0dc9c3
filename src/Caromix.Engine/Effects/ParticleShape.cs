namespace Caromix.Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, flying out within the cone angle around the object's up axis.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, flying out in every direction.</summary>
    Sphere,
}
