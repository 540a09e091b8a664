using System.Globalization;
using System.Security.Cryptography;
using Urbs.Platform;

namespace Zovra;

/// <summary>The service layer's helpers: the player's anonymous id and the clock in whole seconds.</summary>
public static class Utilities
{
    /// <summary>Digits of a user id: a 128-bit hash written as hexadecimal.</summary>
    public const int UserIDLength = 32;

    /// <summary>
    /// A fresh anonymous id: a 128-bit hash of the clock, the platform's name and a random number
    /// from 10000000 to 99999999, as 32 lower-case hexadecimal digits.
    /// </summary>
    public static string GenerateUserID()
    {
        int seconds = TimeInSeconds();
        int draw = Runtime.current.services.random.Range(10000000, 99999999);
        string source = seconds.ToString(CultureInfo.InvariantCulture) + "|" + PlatformName() + "|" + draw.ToString(CultureInfo.InvariantCulture);
        return Convert.ToHexStringLower(MD5.HashData(System.Text.Encoding.UTF8.GetBytes(source)));
    }

    /// <summary>Whether text has the form of a user id: exactly 32 hexadecimal digits.</summary>
    public static bool IsUserID(string? text)
    {
        if (text is not { Length: UserIDLength }) return false;
        foreach (char c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>The game's wall clock in whole seconds, the same value as the game's own clock gives.</summary>
    public static int TimeInSeconds() => Urbs.Game.Utilities.TimeInSeconds();

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : OperatingSystem.IsLinux() ? "Linux" : "Other";
}
