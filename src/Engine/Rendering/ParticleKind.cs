namespace Engine.Rendering;

/// <summary>How a particle effect emits.</summary>
public enum ParticleKind
{
    /// <summary>All <see cref="ParticleEffect.Count"/> particles at once on play; ends when the last one dies.</summary>
    Burst,

    /// <summary>Emits along the path its object moves, until stopped.</summary>
    Trail,

    /// <summary>Emits <see cref="ParticleEffect.Count"/> particles a second, until stopped.</summary>
    Loop,
}
