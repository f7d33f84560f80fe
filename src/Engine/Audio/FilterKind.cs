namespace Engine.Audio;

/// <summary>Responses of the synthesiser's state-variable filter.</summary>
public enum FilterKind
{
    /// <summary>Keeps what is below the cutoff.</summary>
    LowPass,

    /// <summary>Keeps a band around the cutoff (unity gain at the cutoff; the resonance narrows the band).</summary>
    BandPass,

    /// <summary>Keeps what is above the cutoff.</summary>
    HighPass,
}
