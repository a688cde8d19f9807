namespace Drovik.Content.Proving;

/// <summary>The handling manoeuvres one car drove on the test track, and its coast-downs on loose ground.</summary>
public sealed record HandlingFigures(
    StepSteerResult StepSteer,
    SlalomResult Slalom,
    LaneChangeResult LaneChange,
    BrakeInTurnResult BrakeInTurn,
    HandsOffResult HandsOff,
    CoastDownResult GravelCoast,
    CoastDownResult GrassCoast);
