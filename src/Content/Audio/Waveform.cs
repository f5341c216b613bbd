namespace Saurclash.Content.Audio;

/// <summary>Shapes of the synthesizer's oscillators.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
