namespace Urbs.Desktop;

/// <summary>Exit codes scripts can rely on.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The command line was not understood.</summary>
    public const int Usage = 1;
    /// <summary>A file named on the command line could not be read or written.</summary>
    public const int FileError = 2;
}
