namespace Urbs.Desktop;

/// <summary>How the simulated ad network behaves (<c>--ads</c>).</summary>
public enum AdMode
{
    /// <summary>Mostly works: now and then a load fails, rarely a video cannot be displayed; drawn from the run's seed.</summary>
    Flaky,
    /// <summary>Every load succeeds and every video displays.</summary>
    Always,
    /// <summary>No video ever loads.</summary>
    Never,
}
