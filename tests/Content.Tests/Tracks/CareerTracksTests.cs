using Drovik.Content.Garage;

namespace Drovik.Tests.Tracks;

/// <summary>The career's events fit the tracks they are driven on: the track is in the garage, offers the event's mode and has the field it promises.</summary>
public class CareerTracksTests
{
    public static TheoryData<int> Events
    {
        get
        {
            var data = new TheoryData<int>();
            for (int i = 0; i < CareerLadder.Count; i++) data.Add(i);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void TheEventsTrack_IsInTheGarage_OffersItsMode_AndHoldsItsField(int index)
    {
        var e = CareerLadder.Events[index];
        var entry = GarageCatalogue.Tracks.SingleOrDefault(t => t.SceneName == e.TrackScene);
        Assert.True(entry != null, $"{e.Title}: no track \"{e.TrackScene}\" in the garage");
        Assert.Equal(entry!.Name, e.TrackName);
        var track = GarageCatalogue.Definition(entry)!;
        Assert.Contains(e.Mode, track.Modes);
        if (e.Mode != PlayMode.Pursuit) Assert.True(track.Opponents >= e.Opponents, $"{e.Title}: {e.Opponents} opponents on a grid of {track.Opponents}");
    }
}
