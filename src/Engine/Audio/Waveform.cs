namespace Engine.Audio;

/// <summary>Oscillator shapes of the synthesiser; each starts at zero so notes begin without a click.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,

    /// <summary>Soft, flute-like.</summary>
    Triangle,

    /// <summary>A rounded square: hollow, retro.</summary>
    Square,

    /// <summary>Bright and buzzy.</summary>
    Saw,
}
