/*
 * Checks that a font file lying beside the game is chosen before the system's, and that the
 * system's is used when there is none.
 */
using Urbs.Desktop;

namespace Urbs.Tests;

public class DesktopFontChoiceTests
{
    [Fact]
    public void The_font_beside_the_game_wins_over_the_system_one()
    {
        var game = Directory.CreateTempSubdirectory("urbs-font-");
        try
        {
            Assert.Equal(TextPainter.SystemFontPath, TextPainter.ChooseFont(game.FullName));
            var bundled = Path.Combine(game.FullName, TextPainter.BundledFontPath);
            Directory.CreateDirectory(Path.GetDirectoryName(bundled)!);
            // One byte is no usable font, but the choice depends on the file being there, not on
            // its contents.
            File.WriteAllBytes(bundled, [0]);
            Assert.Equal(bundled, TextPainter.ChooseFont(game.FullName));
        }
        finally { game.Delete(recursive: true); }
    }
}
