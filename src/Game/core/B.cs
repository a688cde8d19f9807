using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// Access point of the root settings asset "Settings" of the current engine, loaded on first use
/// (each engine keeps its own).
/// </summary>
public static class B
{
    public const string SettingsAssetName = "Settings";

    private sealed class Loaded
    {
        public Settings? Settings;
        public bool MissingReported;
        public readonly GameSettings FallbackGameSettings = new();
        public readonly ResourcesSettings FallbackResourcesSettings = new();
    }

    // Where no engine runs there is nothing to load; the missing asset is reported once for the process.
    private static readonly Loaded detached = new();

    /// <summary>Game-wide settings; an empty default (after one error line) when the asset is missing.</summary>
    public static GameSettings GameSettings
    {
        get
        {
            var s = Settings;
            if (s?.GameSettings.IsAlive() == true) return s.GameSettings;
            if (s != null) ReportOnce($"[B] The \"{SettingsAssetName}\" asset has no GameSettings; using defaults.");
            return Current.FallbackGameSettings;
        }
    }

    /// <summary>Template settings; an empty default (after one error line) when the asset is missing.</summary>
    public static ResourcesSettings ResourcesSettings
    {
        get
        {
            var s = Settings;
            if (s?.ResourcesSettings.IsAlive() == true) return s.ResourcesSettings;
            if (s != null) ReportOnce($"[B] The \"{SettingsAssetName}\" asset has no ResourcesSettings; using defaults.");
            return Current.FallbackResourcesSettings;
        }
    }

    /// <summary>The engine runs as on a phone: the rigs, touch controls and camera drag follow it.</summary>
    public static bool IsMobilePlatform => Engine.Current?.Input.MobileMode == true;

    private static Loaded Current => Engine.Current?.Global<Loaded>() ?? detached;

    private static Settings? Settings
    {
        get
        {
            var loaded = Current;
            if (!loaded.Settings.IsAlive())
            {
                loaded.Settings = Engine.Current?.Resources.Load<Settings>(SettingsAssetName);
                if (loaded.Settings == null)
                    ReportOnce($"[B] Settings asset \"{SettingsAssetName}\" (type {typeof(Settings).FullName}) is missing from the resources.");
            }
            return loaded.Settings;
        }
    }

    /// <summary>Forgets the current engine's loaded asset (tests and engine restarts).</summary>
    public static void Reset()
    {
        var loaded = Current;
        loaded.Settings = null;
        loaded.MissingReported = false;
    }

    private static void ReportOnce(string message)
    {
        var loaded = Current;
        if (loaded.MissingReported) return;
        loaded.MissingReported = true;
        (Engine.Current?.Log ?? Engine.FallbackLog).Error(message);
    }
}
