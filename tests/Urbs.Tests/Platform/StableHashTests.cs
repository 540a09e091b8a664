using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class StableHashTests
{
    /// <summary>FNV-1a over the text's UTF-16 little-endian bytes, worked out independently of the code.</summary>
    [Theory]
    [InlineData("", 2166136261u)]
    [InlineData("Stone-21-01-01", 265461384u)]
    [InlineData("Stone-Stone", 2363900464u)]
    [InlineData("é", 1509650188u)]
    public void TheHashOfATextIsTheSameInEveryProcess(string text, uint expected) =>
        Assert.Equal(expected, StableHash.Of(text));
}
