namespace Urbs.Desktop;

/// <summary>
/// What one frame cost: seconds spent updating the game, building the picture and presenting it (the
/// wait for the next frame not included), and the bytes the main thread allocated meanwhile.
/// </summary>
public readonly record struct FrameSample(double update, double draw, double present, long allocatedBytes)
{
    /// <summary>The frame's work: update, draw and present.</summary>
    public double total => update + draw + present;
}
