using System.Globalization;

namespace Drovik;

/// <summary>
/// Every key of the saved progress, in one place: how each key text is composed and what a reader
/// assumes while the key is absent. Key texts are case-sensitive and never change; some put the car
/// index before the fixed text and some after it, exactly as written here.
/// </summary>
public static class SaveKeys
{
    // --- money and cars ------------------------------------------------------------------------

    public const string Money = "Money";

    /// <summary>The balance every screen assumes while "Money" is absent.</summary>
    public const int StartMoney = 50000;

    /// <summary>Car index of the confirmed car.</summary>
    public const string CarSelected = "CarSelected";

    public const string CarResourceName = "CarResourceName";

    /// <summary>Template spawned while "CarResourceName" is absent.</summary>
    public const string DefaultCar = "S14";

    /// <summary>Flag: the car was bought.</summary>
    public static string CarUnlocked(int car) => Index(car) + "CarUnlocked";

    // --- body kit (categories 0..6) ------------------------------------------------------------

    private static readonly string[] bodyKitParts = { "_FrontBumper_", "_RearBumper_", "_SideSkirt_", "_Hood_", "_Roof_", "_Spoiler_", "_Wheels_" };
    private static readonly string[] bodyKitFitted = { "FrontBumperSelected", "RearBumperSelected", "SideSkirtSelected", "HoodSelected", "RoofSelected", "SpoilerSelected", "WheelSelected" };

    public static int BodyKitCategoryCount => bodyKitParts.Length;

    /// <summary>Flag: body-kit part <paramref name="item"/> of a category was bought (item 0 is owned without a key).</summary>
    public static string BodyKitPartBought(string carName, int category, int item) => carName + bodyKitParts[category] + Index(item);

    /// <summary>Fitted item index of a body-kit category.</summary>
    public static string BodyKitFitted(int car, int category) => Index(car) + bodyKitFitted[category];

    // --- performance stages (engine, turbo, brake, clutch, N2O) ------------------------------

    // "_ClutchUnloked_" is spelt so in every store ever written.
    private static readonly string[] stageBought = { "_EngineUnlocked_", "_TurboUnlocked_", "_BrakeUnlocked_", "_ClutchUnloked_", "_N2OUnlocked_" };
    private static readonly string[] stageFitted = { "_EngineLevelSelected_", "_TurboLevelSelected_", "_BrakeLevelSelected_", "_ClutchLevelSelected_", "_N2OLevelSelected_" };

    public static int PerformanceCategoryCount => stageBought.Length;

    /// <summary>Flag: a performance stage was bought (stage 0 is owned without a key).</summary>
    public static string StageBought(string carName, int category, int stage) => carName + stageBought[category] + Index(stage);

    /// <summary>Fitted stage of a performance category.</summary>
    public static string StageFitted(int car, int category) => Index(car) + stageFitted[category];

    public static string EngineStats(string carName) => carName + "_EngineStats";

    public static string TurboStats(string carName) => carName + "_TurboStats";

    public static string BrakeStats(string carName) => carName + "_BrakeStats";

    // --- suspension details (float, default 0) ------------------------------------------------

    public static readonly IReadOnlyList<string> SuspensionFields = new[] { "_FrontCamber", "_BackCamber", "_FrontOffset", "_BackOffset", "_FrontHeight", "_BackHeight" };

    public static string Suspension(string carName, string field) => carName + field;

    // --- paint, neon, plates, decals, liveries ------------------------------------------------

    /// <summary>Body colour channel 0..1; absent: a fresh random number at every read.</summary>
    public static string BodyRed(int car) => Index(car) + "RedMat";

    public static string BodyGreen(int car) => Index(car) + "GreenMat";

    public static string BodyBlue(int car) => Index(car) + "BlueMat";

    public static string Gloss(int car) => Index(car) + "GlossMat";

    public const float GlossDefault = 0.95f;

    public static string Metal(int car) => Index(car) + "MetalMat";

    public const float MetalDefault = 0.2f;

    /// <summary>Below <see cref="FirstPaintedLivery"/>: a built-in livery; from it on: painted slot (value − 99).</summary>
    public static string Livery(int car) => Index(car) + "Livery";

    public const int FirstPaintedLivery = 99;

    public const int PaintedLiverySlots = 6;

    public static string Glass(int car, char channel) => Index(car) + "Glass" + channel;

    public const float GlassChannelDefault = 0f;

    public const float GlassOpacityDefault = 0.3f;

    /// <summary>Colour channel (R, G, B) of wheel material 1 or 2.</summary>
    public static string WheelColour(int car, int material, char channel) => Index(car) + "wheel" + Index(material) + channel;

    public const float WheelColourDefault = 0.2f;

    public static string Neon(int car, char channel) => Index(car) + "neon" + channel;

    public static string PulseSpeed(int car) => Index(car) + "PulseSpeed";

    public static string Smoke(int car, char channel) => Index(car) + "smoke" + channel;

    /// <summary>Licence-plate texture index; the car index is a suffix.</summary>
    public static string Plate(int car) => "Plate" + Index(car);

    /// <summary>Licence-plate text; the car index is a suffix.</summary>
    public static string PlateText(int car) => "Plate_Text" + Index(car);

    public const string PlateTextDefault = "QVRv2";

    /// <summary>Windshield decal index (0 = none); the car index is a suffix.</summary>
    public static string WindShieldDecal(int car) => "WindShield_Decal" + Index(car);

    // --- tracks and repair ---------------------------------------------------------------------

    public static string TrackUnlocked(int track) => Index(track) + "TrackUnlocked";

    public static string TrackScore(int track) => Index(track) + "TrackScore";

    /// <summary>Car condition 0..100.</summary>
    public static string Life(string carName) => carName + "_Life";

    public const float LifeDefault = 100f;

    // --- options, camera, music, menu ---------------------------------------------------------

    public const string Resolution = "Resolution";
    public const int ResolutionDefault = 2;
    public const string DPIfactor = "DPIfactor";
    public const float DPIfactorDefault = 1f;
    public const string Quality = "Quality";
    public const string FullScreen = "FullScreen";
    public const string Bloom = "Bloom";
    public const string Contrast = "Contrast";
    public const string Reflection = "Reflection";

    /// <summary>Frame-rate cap: 0 at 30, 1 at 60, 2 at the display's rate, 3 none; absent: 60.</summary>
    public const string FrameRateCap = "FrameRateCap";
    public const int FrameRateCapDefault = 1;

    /// <summary>Whether the frame-rate label shows in the corner (1) or not (0, the default).</summary>
    public const string FrameRateLabel = "FrameRateLabel";

    // "PLayerName" is spelt so in every store ever written.
    public const string PlayerName = "PLayerName";

    public const string PlayerNamePrefix = "driver";

    /// <summary>Chase-camera preset of a player (the player number is always 0: "CameraIndex0").</summary>
    public static string CameraIndex(int player) => "CameraIndex" + Index(player);

    public const string MusicVolume = "MusicVolume";
    public const float MusicVolumeDefault = 1f;

    /// <summary>The sound-effects volume 0..1 (the mixer's effects bus), beside the music volume.</summary>
    public const string EffectsVolume = "EffectsVolume";
    public const float EffectsVolumeDefault = 1f;

    /// <summary>The player's drift assists: 0 off, 1 light, 2 full.</summary>
    public const string DriftAssist = "DriftAssist";
    public const int DriftAssistDefault = 2;

    /// <summary>The player's gearbox: 0 automatic, 1 manual (E/Q shift).</summary>
    public const string Gearbox = "Gearbox";
    public const int GearboxDefault = 0;
    public const string TuningIndex = "TuningIndex";
    public const string RaceIndex = "RaceIndex";
    public const string GamePadP1 = "GamePadP1";
    public const string GamePadP2 = "GamePadP2";

    // --- game modes (the car is "CarResourceName") --------------------------------------------

    /// <summary>Scene name of the track last started from the garage; absent: none yet.</summary>
    public const string TrackScene = "TrackScene";

    /// <summary>Time of day of the next drive, as a choice of <c>EnvironmentChoice.TimeNames</c> (0: the track's own); absent: the track's.</summary>
    public const string TimeOfDay = "TimeOfDay";

    /// <summary>Weather of the next drive, as a choice of <c>EnvironmentChoice.WeatherNames</c> (0: the track's own); absent: the track's.</summary>
    public const string Weather = "Weather";

    /// <summary>Mode of the next drive: 0 free roam, 1 race, 2 drift, 3 pursuit; absent: free roam.</summary>
    public const string PlayMode = "PlayMode";

    /// <summary>Laps of a race or drift session, 1..20; absent: 3.</summary>
    public const string RaceLaps = "RaceLaps";

    /// <summary>Computer opponents, 0..7; absent: 7.</summary>
    public const string RaceOpponents = "RaceOpponents";

    /// <summary>The computer drivers' skill, 1..10; absent: 7.</summary>
    public const string AISkill = "AISkill";

    // --- career ---------------------------------------------------------------------------------

    /// <summary>Career events won in order, 0..the ladder's length: the next event to win; absent: 0.</summary>
    public const string CareerProgress = "CareerProgress";
    public const int CareerProgressDefault = 0;

    /// <summary>The career event of the next drive (its place on the ladder), or −1 for a single drive; absent: −1.</summary>
    public const string CareerEvent = "CareerEvent";
    public const int CareerEventNone = -1;

    /// <summary>A record of the player's (seconds, or points for "BestDrift") per track scene and car template; absent: none yet.</summary>
    public static string PlayRecord(string record, string track, string car) => record + "_" + track + "_" + car;

    /// <summary>The default player name: "driver" and a random whole number 0..998.</summary>
    public static string DefaultPlayerName(Random random) => PlayerNamePrefix + Index(random.Next(0, 999));

    /// <summary>A car, item or player index in plain decimal (no sign, grouping or leading zeros).</summary>
    public static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
