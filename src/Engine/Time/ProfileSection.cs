namespace Drovik.Platform;

/// <summary>Where the time of a physics step or a frame goes, for <see cref="StepProfile"/>.</summary>
public enum ProfileSection
{
    /// <summary>Physics-step hooks of behaviours no section claims.</summary>
    StepHooks,
    /// <summary>The computer drivers' physics-step work, their rays apart.</summary>
    Drivers,
    /// <summary>The computer drivers' ray and sphere casts.</summary>
    DriverRays,
    /// <summary>The cars' own physics-step work (engine, gearbox, steering, wheels' inputs).</summary>
    Vehicles,
    /// <summary>Dents, part damage and loose parts.</summary>
    Damage,
    /// <summary>The rules of the session driven (laps, places, scores).</summary>
    RaceRules,
    /// <summary>Tasks waiting for a physics step.</summary>
    StepTasks,
    /// <summary>Bodies and transforms brought in before the step and written back after it.</summary>
    BodySync,
    /// <summary>The wheels' ground probes.</summary>
    WheelProbes,
    /// <summary>The physics engine's broad phase, contact generation and new contacts.</summary>
    ContactGeneration,
    /// <summary>The physics engine's solver substeps, without the wheels'.</summary>
    Solver,
    /// <summary>Suspension, tyre and spin work in the solver substeps.</summary>
    WheelSubsteps,
    /// <summary>The rest of the physics engine's step (sleep checks, contact upkeep, solve order).</summary>
    PhysicsOther,
    /// <summary>Collision, trigger and joint-broken reports, without the hooks a section claims.</summary>
    Events,
    /// <summary>Frame and late-frame hooks and frame tasks.</summary>
    FrameHooks,
    /// <summary>Drawing (or the headless renderer's culling).</summary>
    Rendering,
    /// <summary>The rest of a frame outside its physics steps.</summary>
    FrameOther,
}
