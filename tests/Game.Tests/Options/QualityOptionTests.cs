/*
 * Seeds the stored quality, runs the start-up step and requires the option row and the engine to
 * agree on one clamped level.
 */
namespace Drovik.Tests.Options;

public class QualityOptionTests
{
    [Theory]
    [InlineData(null, QualitySettings.DefaultLevel)]
    [InlineData(0, 0)]
    [InlineData(99, -1)]
    [InlineData(-5, 0)]
    public void TheStoredQuality_IsWhatTheRowShows_AndWhatTheEngineRunsAtAfterStart(int? stored, int expected)
    {
        using var engine = new Engine();
        if (stored is int value) engine.Storage.SetInt(SaveKeys.Quality, value);
        // A negative expectation means the highest level, because the level count is known only
        // from the engine.
        if (expected < 0) expected = engine.Quality.LevelCount - 1;

        OptionRows.ApplyStored(engine);

        Assert.Equal(expected, OptionRows.Quality.Current(engine));
        Assert.Equal(expected, engine.Quality.Level);
    }
}
