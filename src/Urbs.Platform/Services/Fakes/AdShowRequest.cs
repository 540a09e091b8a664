namespace Urbs.Platform;

/// <summary>One call of <see cref="IAdMediation.ShowRewarded"/>.</summary>
public readonly record struct AdShowRequest(string adUnitId, string? placement);
