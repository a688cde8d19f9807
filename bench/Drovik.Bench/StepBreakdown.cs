namespace Drovik.Bench;

/// <summary>
/// The engine's step profile set up for the game's types (drivers, cars, damage, session rules) and
/// printed as microseconds per physics step for each section, and per frame for the frame's own.
/// </summary>
public static class StepBreakdown
{
    private static readonly ProfileSection[] stepSections =
    {
        ProfileSection.Drivers, ProfileSection.DriverRays, ProfileSection.Vehicles, ProfileSection.Damage,
        ProfileSection.RaceRules, ProfileSection.StepHooks, ProfileSection.StepTasks, ProfileSection.BodySync,
        ProfileSection.WheelProbes, ProfileSection.WheelSubsteps, ProfileSection.ContactGeneration,
        ProfileSection.Solver, ProfileSection.PhysicsOther, ProfileSection.Events,
    };

    private static readonly ProfileSection[] frameSections =
    {
        ProfileSection.FrameHooks, ProfileSection.Rendering, ProfileSection.FrameOther,
    };

    /// <summary>Claims the game's behaviour types for their sections and clears the counts; the profile stays off.</summary>
    public static void Prepare(StepProfile profile)
    {
        profile.Claim(typeof(BaseAIControl), ProfileSection.Drivers);
        profile.Claim(typeof(VehicleController), ProfileSection.Vehicles);
        profile.Claim(typeof(Wheel), ProfileSection.Vehicles);
        profile.Claim(typeof(VehicleDamageController), ProfileSection.Damage);
        profile.Claim(typeof(DetachableObject), ProfileSection.Damage);
        profile.Claim(typeof(LappedSession), ProfileSection.RaceRules);
        profile.Claim(typeof(PursuitSession), ProfileSection.RaceRules);
        profile.Claim(typeof(FieldBoundary), ProfileSection.RaceRules);
        profile.Reset();
    }

    /// <summary>Prints "PREFIX_SECTION_us_per_step" for each step section and "PREFIX_SECTION_us_per_frame" for the frame's.</summary>
    public static void Print(FigureWriter output, StepProfile profile, string prefix)
    {
        long steps = Math.Max(1, profile.Steps), frames = Math.Max(1, profile.Frames);
        double step = 0;
        foreach (var s in stepSections)
        {
            double us = profile.Seconds(s) * 1e6 / steps;
            step += us;
            output.Figure($"{prefix}_{Name(s)}_us_per_step", us, "us");
        }
        output.Figure($"{prefix}_profiled_step_us_per_step", step, "us");
        foreach (var s in frameSections)
            output.Figure($"{prefix}_{Name(s)}_us_per_frame", profile.Seconds(s) * 1e6 / frames, "us");
    }

    /// <summary>The physics steps' share of all the time the profile counted (steps and frames).</summary>
    public static double StepShare(StepProfile profile)
    {
        double step = 0, all = 0;
        foreach (var s in stepSections) step += profile.Seconds(s);
        all = step;
        foreach (var s in frameSections) all += profile.Seconds(s);
        return all > 0 ? step / all : 0;
    }

    /// <summary>"WheelProbes" as "wheel_probes".</summary>
    private static string Name(ProfileSection s)
    {
        var text = s.ToString();
        var b = new System.Text.StringBuilder(text.Length + 4);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && i > 0) b.Append('_');
            b.Append(char.ToLowerInvariant(text[i]));
        }
        return b.ToString();
    }
}
