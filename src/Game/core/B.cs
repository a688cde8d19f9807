using Drovik.GameBalance;

namespace Drovik;

/// <summary>Access point of the root settings asset "Settings", loaded on first use.</summary>
public static class B
{
    public const string SettingsAssetName = "Settings";

    private static Settings? _Settings;
    private static bool missingReported;
    private static readonly GameSettings fallbackGameSettings = new();
    private static readonly ResourcesSettings fallbackResourcesSettings = new();

    /// <summary>Game-wide settings; an empty default (after one error line) when the asset is missing.</summary>
    public static GameSettings GameSettings
    {
        get
        {
            var s = Settings;
            if (s?.GameSettings.IsAlive() == true) return s.GameSettings;
            if (s != null) ReportOnce($"[B] The \"{SettingsAssetName}\" asset has no GameSettings; using defaults.");
            return fallbackGameSettings;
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
            return fallbackResourcesSettings;
        }
    }

    /// <summary>The engine runs as on a phone: the rigs, touch controls and camera drag follow it.</summary>
    public static bool IsMobilePlatform => Engine.Current?.Input.MobileMode == true;

    private static Settings? Settings
    {
        get
        {
            if (!_Settings.IsAlive())
            {
                _Settings = Engine.Current?.Resources.Load<Settings>(SettingsAssetName);
                if (_Settings == null)
                    ReportOnce($"[B] Settings asset \"{SettingsAssetName}\" (type {typeof(Settings).FullName}) is missing from the resources.");
            }
            return _Settings;
        }
    }

    /// <summary>Forgets the loaded asset (tests and engine restarts).</summary>
    public static void Reset()
    {
        _Settings = null;
        missingReported = false;
    }

    private static void ReportOnce(string message)
    {
        if (missingReported) return;
        missingReported = true;
        (Engine.Current?.Log ?? Engine.FallbackLog).Error(message);
    }
}
