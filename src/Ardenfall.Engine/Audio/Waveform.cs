namespace Ardenfall.Engine.Audio;

/// <summary>The shape of one cycle of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>Pure and soft: flutes, hums, bubbles.</summary>
    Sine,

    /// <summary>Hollow and bright: chiptune leads.</summary>
    Square,

    /// <summary>Buzzy, rich in overtones: brass-like leads, growls.</summary>
    Saw,

    /// <summary>Between sine and square: soft basses.</summary>
    Triangle,
}
