namespace Urbs.Desktop;

/// <summary>Exit codes scripts can rely on.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The command line was not understood.</summary>
    public const int Usage = 1;
    /// <summary>There is no display to open the window on.</summary>
    public const int NoDisplay = 1;
    /// <summary>A file named on the command line (or a map) could not be read or written.</summary>
    public const int FileError = 2;
}
