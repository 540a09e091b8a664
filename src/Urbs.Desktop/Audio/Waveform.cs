namespace Urbs.Desktop;

/// <summary>The shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Softer than a square, brighter than a sine: the chimes and the music.</summary>
    Triangle,
    /// <summary>A square with its corners rounded off, for the coin's clink.</summary>
    SoftSquare,
}
