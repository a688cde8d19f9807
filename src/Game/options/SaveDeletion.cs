namespace Drovik;

/// <summary>
/// "Delete save": every stored key goes, the painted liveries' folder in the data folder goes, the
/// app removes the save file once it has closed it, and the game ends. Nothing else in the data
/// folder (the log, ghosts, replays) or beside it is touched.
/// </summary>
public static class SaveDeletion
{
    /// <summary>The data folder's folder of painted liveries (the livery store writes there).</summary>
    public const string LiveryFolderName = "Livery";

    public static void DeleteAndQuit(Engine engine)
    {
        engine.Storage.DeleteAll();
        DeleteLiveryFolder(engine);
        engine.RemoveStoreFileOnExit = true;
        engine.Log.Info("[Options] The save was deleted; the game ends.");
        engine.Window.Quit();
    }

    /// <summary>
    /// Removes the data folder's livery folder with what it holds; a link in its place is removed as a
    /// link, never followed. A run without a data folder has none. False when something could not go.
    /// </summary>
    public static bool DeleteLiveryFolder(Engine engine)
    {
        if (string.IsNullOrEmpty(engine.DataFolderPath)) return true;
        string folder = Path.Combine(engine.DataFolderPath, LiveryFolderName);
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget != null)
            {
                info.Delete();
                return true;
            }
            if (File.Exists(folder) || !info.Exists) return true;
            info.Delete(recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"[Options] The livery folder '{folder}' could not be removed: {e.Message}");
            return false;
        }
    }
}
