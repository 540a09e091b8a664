using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

public sealed class DesktopSystemLocaleTests
{
    /// <param name="environment">Variables as "NAME=value" separated by ';'.</param>
    [Theory]
    [InlineData("LANG=it_IT.UTF-8", "it_IT.UTF-8")]
    [InlineData("LC_ALL=it_IT.UTF-8;LANG=en_US.UTF-8", "it_IT.UTF-8")]       // LC_ALL over LANG
    [InlineData("LC_MESSAGES=it_IT.UTF-8;LANG=en_US.UTF-8", "it_IT.UTF-8")]
    [InlineData("LC_ALL= ;LANG=en_US.UTF-8", "en_US.UTF-8")]                 // a blank variable says nothing
    [InlineData("LANG=C.UTF-8", null)]
    [InlineData("LANG=POSIX", null)]
    [InlineData("", null)]
    [InlineData("LANGUAGE=it:en;LANG=en_US.UTF-8", "it")]                    // the preferred list comes first
    [InlineData("LANGUAGE=:it:en;LANG=en_US.UTF-8", "it")]
    [InlineData("LANGUAGE=it:en;LANG=C", null)]                              // ...but not for the plain C locale
    [InlineData("LANGUAGE=it:en", null)]
    public void The_locale_is_read_from_the_environment_as_the_c_library_reads_it(string environment, string? expected)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        Assert.Equal(expected, SystemLocale.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }
}
