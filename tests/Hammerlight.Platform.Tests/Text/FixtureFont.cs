using Hammerlight.Platform.Text;

namespace Hammerlight.Platform.Tests.Text;

/// <summary>A tiny font with easy numbers: 'a' advances 3, 'b' 4, the space 2.</summary>
internal static class FixtureFont
{
    public const string Text = """
        // fixture
        height 4
        baseline 3
        char U+0061 3 a
        ##
        ##
        #.
        ..
        char U+0062 4 b
        #.#
        ###
        #.#
        ..#
        char U+0020 2
        .
        .
        .
        .
        """;

    public static PixelFont Load() => PixelFont.Parse(Text, "fixture.font");
}
