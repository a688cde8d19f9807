/*
 * Pins the exact text of the save keys and the default values that go with them. The key table
 * feeds one theory that compares each composed string with its literal, and a second test does the
 * same for the constants. The last two tests cover defaults drawn from a Random, which the caller
 * passes in, so a fixed seed makes them repeatable. Progress stored under one key text can't be
 * found under another, so a changed literal here means a changed save format.
 */
namespace Drovik.Tests.Garage;

public class SaveKeysTests
{
    /// <summary>
    /// Spellings such as "PLayerName" and "ClutchUnloked" are part of the key and are matched
    /// letter by letter. Part numbers select a word inside the key: for bought parts 0 gives
    /// FrontBumper and 6 gives Wheels, while the fitted key for part 6 uses the singular Wheel. A
    /// fitted key leads with the car index, a bought key with the car name.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { SaveKeys.Money, "Money" },
        { SaveKeys.CarSelected, "CarSelected" },
        { SaveKeys.CarUnlocked(12), "12CarUnlocked" },
        { SaveKeys.CarResourceName, "CarResourceName" },
        { SaveKeys.BodyKitPartBought("S14", 0, 3), "S14_FrontBumper_3" },
        { SaveKeys.BodyKitPartBought("S14", 6, 0), "S14_Wheels_0" },
        { SaveKeys.BodyKitFitted(2, 4), "2RoofSelected" },
        { SaveKeys.BodyKitFitted(0, 6), "0WheelSelected" },
        { SaveKeys.StageBought("Corva", 3, 2), "Corva_ClutchUnloked_2" },
        { SaveKeys.StageBought("Corva", 4, 1), "Corva_N2OUnlocked_1" },
        { SaveKeys.StageFitted(1, 0), "1_EngineLevelSelected_" },
        { SaveKeys.EngineStats("S14"), "S14_EngineStats" },
        { SaveKeys.TurboStats("S14"), "S14_TurboStats" },
        { SaveKeys.BrakeStats("S14"), "S14_BrakeStats" },
        { SaveKeys.Suspension("S14", "_FrontHeight"), "S14_FrontHeight" },
        // Paint keys lead with the car index; plate and decal keys end with it.
        { SaveKeys.BodyRed(3), "3RedMat" },
        { SaveKeys.Gloss(3), "3GlossMat" },
        { SaveKeys.Metal(3), "3MetalMat" },
        { SaveKeys.Livery(3), "3Livery" },
        { SaveKeys.Glass(3, 'A'), "3GlassA" },
        { SaveKeys.WheelColour(3, 2, 'B'), "3wheel2B" },
        { SaveKeys.Neon(3, 'R'), "3neonR" },
        { SaveKeys.PulseSpeed(3), "3PulseSpeed" },
        { SaveKeys.Smoke(3, 'G'), "3smokeG" },
        { SaveKeys.Plate(3), "Plate3" },
        { SaveKeys.PlateText(3), "Plate_Text3" },
        { SaveKeys.WindShieldDecal(3), "WindShield_Decal3" },
        { SaveKeys.TrackUnlocked(1), "1TrackUnlocked" },
        { SaveKeys.TrackScore(10), "10TrackScore" },
        { SaveKeys.Life("Vexar"), "Vexar_Life" },
        { SaveKeys.PlayerName, "PLayerName" },
        { SaveKeys.CameraIndex(0), "CameraIndex0" },
        { SaveKeys.DPIfactor, "DPIfactor" },
        { SaveKeys.GamePadP2, "GamePadP2" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeyTexts_AreComposedExactly(string composed, string expected) => Assert.Equal(expected, composed);

    [Fact]
    public void Defaults_MatchTheSchema()
    {
        Assert.Equal(50000, SaveKeys.StartMoney);
        Assert.Equal("S14", SaveKeys.DefaultCar);
        Assert.Equal(0.95f, SaveKeys.GlossDefault);
        Assert.Equal(0.2f, SaveKeys.MetalDefault);
        Assert.Equal(0.3f, SaveKeys.GlassOpacityDefault);
        Assert.Equal(0.2f, SaveKeys.WheelColourDefault);
        Assert.Equal("QVRv2", SaveKeys.PlateTextDefault);
        Assert.Equal(100f, SaveKeys.LifeDefault);
        Assert.Equal(2, SaveKeys.ResolutionDefault);
        Assert.Equal(1f, SaveKeys.MusicVolumeDefault);
    }

    [Fact]
    public void DefaultPlayerName_IsDriverAndANumberBelow999()
    {
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            string name = SaveKeys.DefaultPlayerName(random);
            Assert.StartsWith("driver", name);
            // The range is inclusive, so 998 is the highest number allowed. A suffix that isn't a
            // whole number makes int.Parse throw, which fails the test as well.
            Assert.InRange(int.Parse(name["driver".Length..]), 0, 998);
        }
    }

    [Fact]
    public void BodyColourDefault_IsDrawnAnewAtEachRead_UntilStored()
    {
        var store = new InMemoryKeyValueStore();
        var random = new Random(1);
        string key = SaveKeys.BodyRed(0);
        // Both reads share one Random and nothing is stored yet, so the second read takes a later
        // draw. If the first read saved its result, the two values would be equal and the next
        // assertion would fail.
        float a = SavedProgress.ReadBodyChannel(store, key, random), b = SavedProgress.ReadBodyChannel(store, key, random);
        Assert.NotEqual(a, b);
        Assert.InRange(a, 0f, 1f);
        store.SetFloat(key, 0.25f);
        Assert.Equal(0.25f, SavedProgress.ReadBodyChannel(store, key, random));
    }
}
