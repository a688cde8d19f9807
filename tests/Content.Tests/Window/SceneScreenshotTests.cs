using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The real app under a (virtual) display: run a scene, check its last frame.</summary>
public class SceneScreenshotTests
{
    private readonly ITestOutputHelper output;

    public SceneScreenshotTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void TestScene_ShowsSkyAboveGroundBelowAndColouredBoxes()
    {
        AppProcess.RequireDisplay();
        var shot = AppProcess.RunScene("TestScene");
        output.WriteLine(shot.Path);
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);

        var sky = shot.Mean(0f, 0f, 1f, 0.15f);
        Assert.True(sky.B > sky.R + 0.15f && sky.B > 0.6f, $"top should be blue sky, was {sky}");
        var ground = shot.Mean(0f, 0.85f, 1f, 1f);
        Assert.True(ground.G > ground.B && ground.G > ground.R, $"bottom should be green ground, was {ground}");
        var middle = (0.2f, 0.35f, 0.8f, 0.75f);
        Assert.True(shot.Count(middle.Item1, middle.Item2, middle.Item3, middle.Item4, c => c.R > 150 && c.G < 80 && c.B < 80) > 2000, "no red box");
        Assert.True(shot.Count(middle.Item1, middle.Item2, middle.Item3, middle.Item4, c => c.R > 180 && c.G > 140 && c.B < 80) > 2000, "no yellow box");
        Assert.True(shot.Count(middle.Item1, middle.Item2, middle.Item3, middle.Item4, c => c.B > 150 && c.R < 80) > 2000, "no blue box");
        Assert.True(shot.Count(0.35f, 0.2f, 0.65f, 0.35f, c => c.R > 235 && c.G > 235 && c.B > 235) > 500, "no white caption");
        // Shadows: some ground pixels near the boxes are clearly darker than the open ground.
        Assert.True(shot.Count(0.2f, 0.5f, 0.8f, 0.75f, c => c.G < ground.G * 255 * 0.7f && c.G > c.R && c.B < 90) > 500, "no shadows on the ground");
    }

    [SkippableFact]
    public void Showcase_DrawsALitCarAtDusk_WithNeonLampsAMonitorAndAnUprightUiPicture()
    {
        AppProcess.RequireDisplay();
        var shot = AppProcess.RunScene("Showcase", 45);
        output.WriteLine(shot.Path);

        Assert.True(shot.DistinctColours() > 2000, "the frame is nearly flat");
        // Above the title, clear of the widget panel on the left and the monitor on the right.
        var sky = shot.Mean(0.3f, 0f, 0.5f, 0.1f);
        Assert.True(sky.R > sky.B, $"the dusk sky should be warm, was {sky}");
        Assert.True(shot.Count(0.3f, 0.5f, 0.75f, 0.7f, c => c.B > 180 && c.B > c.R + 80) > 1500, "no neon under the car");
        Assert.True(shot.Count(0.4f, 0.4f, 0.8f, 0.6f, c => c.R > 240 && c.G > 240 && c.B > 230) > 300, "no lit head lamps");
        int red = shot.Count(0.35f, 0.35f, 0.75f, 0.6f, c => c.R > 55 && c.R > c.G * 3 && c.R > c.B * 3);
        Assert.True(red > 8000, $"no red paint ({red} pixels)");
        // The feed's neon is a small patch (about a hundred pixels, fewer once the edge filter softens its
        // outline); without the feed the screen is a flat dark blue with none.
        Assert.True(shot.Count(0.55f, 0.2f, 0.95f, 0.4f, c => c.B > 120 && c.B > c.R + 40) > 50, "the monitor does not show the neon car");
        // The UI's badge picture (lower left): cool at its top, warm at its bottom, so it is uploaded and upright.
        int cool = shot.Count(0.032f, 0.767f, 0.086f, 0.789f, c => c.B > c.R + 60);
        int warm = shot.Count(0.032f, 0.833f, 0.086f, 0.856f, c => c.R > c.B + 60);
        Assert.True(cool > 600 && warm > 600, $"the badge picture is missing or upside down ({cool} cool pixels at its top, {warm} warm at its bottom)");
    }

    [SkippableFact]
    public void Showroom_LoadsWithoutErrorLines_AndNoSmokeOverTheStandingCar()
    {
        AppProcess.RequireDisplay();
        // RunScene fails on any error line of the game.
        var shot = AppProcess.RunScene("Showroom", 45);
        output.WriteLine(shot.Path);
        Assert.True(shot.Count(0.35f, 0.42f, 0.65f, 0.85f, c => c.R > 120 && c.R > c.G * 3) > 20000, "no red car in the middle");
        // Above the car only blue sky: engine smoke there would be grey.
        int grey = shot.Count(0.35f, 0.03f, 0.65f, 0.22f, c => c.B < c.R + 30);
        Assert.True(grey < 300, $"{grey} grey pixels over the car");
    }

    [SkippableTheory]
    [InlineData(30)]
    [InlineData(200)]
    public void MainMenu_ShowsTheWholeTurningCarBesideThePanel(int frames)
    {
        AppProcess.RequireDisplay();
        var shot = AppProcess.RunScene("MainMenu", frames);
        output.WriteLine(shot.Path);
        static bool Paint(Color32 c) => c.R > 90 && c.R > c.G * 2.5f && c.R > c.B * 2.5f;
        // The panel spans the left 420 pixels; the car turns on its stand to the right of it, inside the frame.
        int behindPanel = shot.Count(0f, 0.25f, 0.335f, 1f, Paint);
        int beside = shot.Count(0.335f, 0f, 1f, 1f, Paint);
        int atEdges = shot.Count(0.98f, 0f, 1f, 1f, Paint) + shot.Count(0f, 0f, 1f, 0.02f, Paint) + shot.Count(0f, 0.98f, 1f, 1f, Paint);
        Assert.True(beside > 15000, $"no car beside the panel ({beside} red pixels)");
        Assert.True(behindPanel < 100, $"{behindPanel} red pixels of the car behind the panel");
        Assert.True(atEdges < 20, $"the car is cut by the frame ({atEdges} red pixels at its edges)");
    }

    [SkippableFact]
    public void UnknownScene_FailsWithTheListOfScenes()
    {
        AppProcess.RequireDisplay();
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(60), "--scene", "NoSuchScene", "--frames", "1", "--data-dir", AppProcess.FreshFolder());
        Assert.Equal(2, code);
        Assert.Contains("NoSuchScene", text);
        Assert.Contains("TestScene", text);
        Assert.Contains("Showcase", text);
    }
}
