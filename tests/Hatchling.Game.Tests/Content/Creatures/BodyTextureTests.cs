/*
 * Reads the pixels of the starting skin and of the pattern textures to check that they are square,
 * of the expected size, and carry the colours the body relies on. Pixel data is handled as four
 * bytes per pixel, with red first and opacity last.
 */
using Script.Content;

namespace Hatchling.Game.Tests.Content.Creatures;

public class BodyTextureTests
{
    [Fact]
    public void A_new_creature_starts_coloured_with_a_lighter_belly_than_back()
    {
        var texture = CreatureTextures.Beginning;
        Assert.Equal((Info.textureHeight, Info.textureHeight), (texture.Width, texture.Height));
        // u = 0.5 runs along the spine, u = 0 along the belly (texture coordinates of the body).
        float Brightness(float u, float v)
        {
            // The cast truncates to a pixel index, so u and v have to stay below 1; at 1 the index
            // would equal the width or height.
            var c = texture.GetPixel((int)(u * texture.Width), (int)(v * texture.Height));
            return c.r + c.g + c.b;
        }
        // Brightness is a sum of three channels, so the margin of 0.3 means 0.1 per channel on
        // average.
        Assert.True(Brightness(0.01f, 0.5f) > Brightness(0.5f, 0.5f) + 0.3f);
        Assert.All(texture.Pixels.Chunk(4), px => Assert.Equal(255, px[3]));
    }

    public static readonly TheoryData<int> PatternIndices = new(Enumerable.Range(0, CreatureTextures.PatternNames.Length));

    [Theory]
    [MemberData(nameof(PatternIndices))]
    public void Every_pattern_shows_both_body_colours_in_its_red_channel(int index)
    {
        var pattern = CreatureTextures.Patterns[index];
        Assert.Equal((Info.textureHeight, Info.textureHeight), (pattern.Width, pattern.Height));
        // Keeps bytes 0, 4, 8 and so on, one red value per pixel.
        var red = pattern.Pixels.Where((_, i) => i % 4 == 0).ToArray();
        Assert.Contains((byte)255, red);
        Assert.Contains((byte)0, red);
        double firstColour = red.Count(r => r > 127) / (double)red.Length;
        // Values above 127 count as the first colour. Its share may run from 10 to 95 percent, so
        // neither colour can all but vanish.
        Assert.InRange(firstColour, 0.1, 0.95);
    }
}
