using System.Globalization;
using System.Text;
using Drovik;
using Drovik.Platform;

namespace Drovik.CareerKillProbe;

/// <summary>
/// A player's money in motion, through the garage's own screens on a headless engine: action k is,
/// in turn, a crash that lowers the car's stored condition, its repair, the start of the next
/// career event, the end of that drive with a win (its prize and the next event; once the ladder is
/// done, a replay's prize), and the purchase of the next car or track. The same actions on any store give the same states, so a test can list every state a
/// save may be in between two actions.
/// </summary>
public sealed class GarageActions : IDisposable
{
    public const int Items = 40;
    public const string CarName = "Car0";

    /// <summary>Kinds of action, taken in turn.</summary>
    public const int Kinds = 5;

    private readonly Engine engine = new();
    private readonly CarRepairSystem repair;
    private readonly CarSelector cars;
    private readonly RaceSelection tracks;
    private int nextCar = 1, nextTrack = 1;

    public GarageActions(IKeyValueStore store)
    {
        engine.Storage = store;
        var screens = engine.CreateObject("Garage Screens");
        cars = screens.AddComponent<CarSelector>();
        var list = new CarSelector.Cars[Items];
        for (int i = 0; i < Items; i++) list[i] = new CarSelector.Cars { name = "Car" + I(i), ResourceName = "Car" + I(i), price = i == 0 ? 0 : 700, Unlocked = i == 0 };
        cars.car = list;
        tracks = screens.AddComponent<RaceSelection>();
        var trackList = new RaceSelection.Tracks[Items];
        for (int i = 0; i < Items; i++)
        {
            string scene = "Track" + I(i);
            engine.Scenes.Register(scene, e => { });
            trackList[i] = new RaceSelection.Tracks { name = scene, SceneName = scene, price = i == 0 ? 0 : 900 };
        }
        tracks.track = trackList;
        tracks.ShowLoadingScreen = false;
        repair = screens.AddComponent<CarRepairSystem>();
        repair.CarSelectorScript = cars;
        repair.Car = new[] { new CarRepairSystem.Cars { CarName = CarName, DamagePrice = new[] { 100, 200, 300 } } };
        engine.Tick(1f / 60f);
    }

    public void Step(int k)
    {
        var store = engine.Storage;
        switch (k % Kinds)
        {
            case 0:
                CarCondition.Write(store, CarName, 40f);
                break;
            case 1:
                repair.Repair();
                break;
            case 2:
                int progress = Career.ReadProgress(store, engine.Log);
                if (progress < CareerLadder.Count) Career.Begin(store, progress);
                break;
            case 3:
                int index = Math.Max(0, Career.ReadEvent(store, engine.Log));
                var e = CareerLadder.Events[index];
                var outcome = new DriveOutcome(e.Mode, true, 1, e.Opponents + 1, e.Target + 1f, true);
                Career.Settle(store, engine.Log, e.TrackScene, e.Setup, outcome);
                break;
            default:
                if ((k / Kinds) % 2 == 0 && nextCar < Items)
                {
                    cars.CarSelected = nextCar++;
                    cars.BuyFunc();
                }
                else if (nextTrack < Items)
                {
                    tracks.TrackSelected = nextTrack++;
                    tracks.BuyFunc();
                }
                break;
        }
    }

    /// <summary>The saved keys the actions change, as one text.</summary>
    public static string Snapshot(IKeyValueStore store)
    {
        var text = new StringBuilder();
        text.Append("money ").Append(I(store.GetInt(SaveKeys.Money, -1)));
        text.Append(" career ").Append(I(store.GetInt(SaveKeys.CareerProgress, -1)));
        text.Append(" event ").Append(I(store.GetInt(SaveKeys.CareerEvent, -9)));
        text.Append(" life ").Append(store.GetFloat(SaveKeys.Life(CarName), -1f).ToString(CultureInfo.InvariantCulture));
        text.Append(" cars ");
        for (int i = 0; i < Items; i++) text.Append(store.GetInt(SaveKeys.CarUnlocked(i)) == 1 ? '1' : '0');
        text.Append(" chosen ").Append(I(store.GetInt(SaveKeys.CarSelected, -1))).Append(' ').Append(store.GetString(SaveKeys.CarResourceName, "-"));
        text.Append(" tracks ");
        for (int i = 0; i < Items; i++) text.Append(store.GetInt(SaveKeys.TrackUnlocked(i)) == 1 ? '1' : '0');
        return text.ToString();
    }

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => engine.Dispose();
}
