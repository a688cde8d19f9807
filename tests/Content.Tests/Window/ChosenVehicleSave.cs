namespace Drovik.Tests.Window;

/// <summary>A save in which the player owns and has chosen one vehicle of the garage list, for the tests that drive it.</summary>
public static class ChosenVehicleSave
{
    /// <summary>Writes the choice into the save file of the data folder <paramref name="dir"/>.</summary>
    public static void Seed(string dir, string vehicle)
    {
        using var store = new SqliteKeyValueStore(Path.Combine(dir, "drovik.db"), new EngineLog());
        Choose(store, vehicle);
    }

    /// <summary>Owns and chooses <paramref name="vehicle"/> in one store change.</summary>
    public static void Choose(IKeyValueStore store, string vehicle)
    {
        using var change = store.BeginTransaction();
        int index = ContentLists.Vehicles.Select(c => c.Name).ToList().IndexOf(vehicle);
        store.SetInt(SaveKeys.CarUnlocked(index), 1);
        store.SetInt(SaveKeys.CarSelected, index);
        store.SetString(SaveKeys.CarResourceName, vehicle);
        change.Commit();
    }
}
