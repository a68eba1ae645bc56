/*
 * Asks for the art of a theme that does not exist and checks that the garden art comes back with a
 * warning that names the theme.
 */
using Kivo.Content.Art;
using Kivo.Platform;

namespace Kivo.Tests.Content.Art;

[Collection("engine")]
public sealed class ThemeArtLookupTests
{
    [Fact]
    public void An_unknown_theme_is_logged_and_drawn_with_the_garden_art()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        }

        Log.ToStandardError = false;
        Log.Written += Listen;
        try
        {
            Assert.Same(ThemeArts.Garden, ThemeArts.For("Atlantis"));
        }
        finally
        {
            // Log is static, so a listener left attached would go on collecting messages from
            // later tests.
            Log.Written -= Listen;
        }

        Assert.Contains(warnings, w => w.Contains("Atlantis", StringComparison.Ordinal));
    }
}
