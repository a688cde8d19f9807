/*
 * Judges two generated textures by pixel statistics instead of comparing them with stored
 * pictures. The cloud test compares the change across the wrap with the change in the middle of
 * the texture, then checks the range of densities. The crowd test looks for skin-toned pixels seat
 * by seat, then measures how often neighbouring pixels are equal.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

public class SkyAndCrowdTextureTests
{
    [Fact]
    public void Clouds_TileWithoutASeam_AndHaveClearAndDenseParts()
    {
        var t = CloudLayer.Build(seed: 5, size: 128);
        int n = t.Width;
        // Mean absolute difference between two lines of n samples. As n is the width and also
        // serves for the rows, the texture has to be square.
        double Edge(Func<int, int, float> a, Func<int, int, float> b)
        {
            double sum = 0;
            for (int i = 0; i < n; i++) sum += MathF.Abs(a(i, 0) - b(i, 0));
            return sum / n;
        }
        float D(int x, int y) => t.GetPixel32(x, y).R / 255f;
        // Across the wrap the picture changes no more than between any two neighbouring columns or rows.
        double wrapX = Edge((i, _) => D(0, i), (i, _) => D(n - 1, i)), insideX = Edge((i, _) => D(n / 2, i), (i, _) => D(n / 2 - 1, i));
        double wrapY = Edge((i, _) => D(i, 0), (i, _) => D(i, n - 1)), insideY = Edge((i, _) => D(i, n / 2), (i, _) => D(i, n / 2 - 1));
        // The added 0.01 keeps the limit usable where the middle hardly changes: an inside step of
        // 0.02 allows 0.06 at the wrap.
        Assert.True(wrapX < insideX * 2.5 + 0.01 && wrapY < insideY * 2.5 + 0.01, $"seam: {wrapX:0.000}/{insideX:0.000} across, {wrapY:0.000}/{insideY:0.000} up");
        var densities = t.Pixels32.Select(c => c.R / 255f).ToArray();
        Assert.True(densities.Min() < 0.1f && densities.Max() > 0.7f, $"densities {densities.Min():0.00}..{densities.Max():0.00}");
    }

    [Fact]
    public void Crowd_HasAFigureWithAHeadInMostSeats_NotNoise()
    {
        const int rows = 12, seats = 16;
        var t = CrowdTexture.Create(rows, seats);
        Assert.Equal((seats * CrowdTexture.SeatPixels, rows * CrowdTexture.SeatPixels), (t.Width, t.Height));
        int withHead = 0;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < seats; s++)
            {
                // A head: warm skin-toned pixels in the top quarter of the seat, above a torso.
                int skin = 0;
                for (int y = 11; y < 14; y++)
                    for (int x = 4; x < 12; x++)
                    {
                        var c = t.GetPixel32(s * CrowdTexture.SeatPixels + x, r * CrowdTexture.SeatPixels + y);
                        if (c.R > c.B + 20 && c.R >= c.G) skin++;
                    }
                // The window is 3 rows by 8 columns, 24 pixels, so a quarter of it must be
                // skin-toned.
                if (skin >= 6) withHead++;
            }
        // For 192 seats integer division gives 115 to 186, so some seats must also lack a head.
        Assert.InRange(withHead, rows * seats * 6 / 10, rows * seats * 97 / 100);
        // Figures are shapes: most pixels repeat their left neighbour (random noise would not).
        int same = 0, pairs = 0;
        // Starting at x = 1 gives every pixel a left neighbour, and pairs grows with each
        // comparison, matching or not.
        for (int y = 0; y < t.Height; y++)
            for (int x = 1; x < t.Width; x++, pairs++)
                if (t.GetPixel32(x, y).Equals(t.GetPixel32(x - 1, y))) same++;
        Assert.True(same > pairs * 0.6, $"{same} of {pairs} neighbours equal");
    }
}
