namespace Muster.SoundForge;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>Random levels held for one period of the tone's frequency: the pitch is the noise's colour.</summary>
    Noise,
}
