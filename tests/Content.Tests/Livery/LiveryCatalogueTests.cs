/*
 * Checks stickers and letterings by sampling what they draw, not by comparing them with stored
 * pictures. Stickers are judged by counts of opaque and transparent pixels and by a sparse
 * fingerprint. Letters are sampled on a coarse grid whose pattern must be unique within its
 * lettering.
 */
using Drovik.Content.Livery;

namespace Drovik.Tests.Livery;

/// <summary>The sticker catalogue and the letterings: enough of them, each drawing something, entry 36 the plain base.</summary>
public sealed class LiveryCatalogueTests
{
    [Fact]
    public void TheCatalogueHoldsFortyDrawnStickersWithThePlainBaseAtThirtySix()
    {
        var stickers = LiveryStickers.All();
        Assert.True(stickers.Length >= 40, $"{stickers.Length} stickers");
        Assert.Equal(stickers.Length, LiveryStickers.Names.Length);
        Assert.Equal("Plain", LiveryStickers.Names[TexturePainter.BaseDecal]);
        Assert.All(stickers[TexturePainter.BaseDecal].Pixels32, p => Assert.Equal(new Color32(255, 255, 255, 255), p));
        for (int i = 0; i < stickers.Length; i++)
        {
            int ink = stickers[i].Pixels32.Count(p => p.A > 128), bare = stickers[i].Pixels32.Count(p => p.A < 128);
            // The floor is just over 5 percent: a 64 by 64 sticker has 4096 pixels, 4096 / 20
            // gives 204, so 205 must have alpha above 128.
            Assert.True(ink > stickers[i].Pixels32.Length / 20, $"{LiveryStickers.Names[i]} draws almost nothing ({ink} pixels)");
            if (i != TexturePainter.BaseDecal && i != 18) Assert.True(bare > 0, $"{LiveryStickers.Names[i]} has no transparent part");
        }
        // The fingerprint packs alpha and red of every 97th pixel as A + R * 256; stickers must
        // differ in one of those at a sampled pixel to count as distinct.
        Assert.Equal(stickers.Length, stickers.Select(s => string.Join(",", s.Pixels32.Where((_, k) => k % 97 == 0).Select(p => p.A + p.R * 256))).Distinct().Count());
    }

    [Fact]
    public void ThereAreThreeLetteringsAndEachInksEveryLetterDifferently()
    {
        var fonts = LiveryFonts.All();
        Assert.True(fonts.Length >= 3);
        foreach (var f in fonts)
        {
            var seen = new HashSet<string>();
            foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789")
            {
                var bits = new System.Text.StringBuilder();
                // Samples cell centres, x from 0.05 to 0.95, for 140 marks. Since the set is per
                // lettering, '0' and 'O' must differ within each one.
                for (int y = 0; y < 14; y++)
                    for (int x = 0; x < 10; x++)
                        bits.Append(f.Coverage(c, (x + 0.5f) / 10f, (y + 0.5f) / 14f) > 0.5f ? '#' : '.');
                Assert.Contains('#', bits.ToString());
                Assert.True(seen.Add(bits.ToString()), $"{f.Name}: '{c}' looks like another letter");
            }
            Assert.Equal(0f, f.Coverage(' ', 0.5f, 0.5f));
        }
    }
}
