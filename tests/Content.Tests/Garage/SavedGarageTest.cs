using Drovik.Content;

namespace Drovik.Tests.Garage;

/// <summary>
/// Base of the garage tests played headless through the garage's own buttons on a store file that
/// outlives the engine: <see cref="Restart"/> is a new process on the same save.
/// </summary>
public abstract class SavedGarageTest : IDisposable
{
    protected readonly string folder;
    protected Engine engine = null!;
    protected SqliteKeyValueStore store = null!;
    protected readonly ScriptedInputDevice device = new();

    /// <param name="folderName">The temp folder's name for this kind of test; each test gets a fresh folder inside it.</param>
    protected SavedGarageTest(string folderName)
    {
        folder = Path.Combine(Path.GetTempPath(), folderName, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Start();
    }

    /// <summary>A fresh engine with every content module on the save file.</summary>
    protected void Start()
    {
        B.Reset();
        AIPath.ResetRegistry();
        engine = new Engine();
        store = new SqliteKeyValueStore(Path.Combine(folder, "progress.db"), engine.Log);
        engine.Storage = store;
        GameContent.Register(engine);
        engine.Input.Device = device;
    }

    /// <summary>Closes the engine and the save, then starts again on the same file.</summary>
    protected void Restart()
    {
        engine.Dispose();
        store.Dispose();
        Start();
    }

    public void Dispose()
    {
        engine.Dispose();
        store.Dispose();
        B.Reset();
        AIPath.ResetRegistry();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n) => Run.Frames(engine, n);

    protected void Click(string name) => engine.Click(name);
}
