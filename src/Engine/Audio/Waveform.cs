namespace Engine;

/// <summary>Oscillator shapes of the synthesizer.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,
    Noise = 4,
    /// <summary>Square with a 25 % duty cycle: thinner, brighter.</summary>
    Pulse = 5,
}
