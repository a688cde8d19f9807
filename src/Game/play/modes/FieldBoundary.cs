using System.Globalization;

namespace Drovik;

/// <summary>
/// The edge of the world: the player's car found below the ground or outside the track's field is
/// put back on the road, at the centre-line point nearest to where it left, standing still and
/// facing the way the track runs, with one note in the log (and on the HUD in a game mode).
/// </summary>
public class FieldBoundary : Behaviour
{
    public Vector3[] CentreLine = Array.Empty<Vector3>();
    public Vector3 FieldCentre;
    public float FieldSize = 2400f;

    /// <summary>How far below the field a car counts as fallen through, metres.</summary>
    public float BelowGround = 15f;

    public PlayHud? Hud;
    public string NoteText = "BACK ON THE ROAD";
    public Color NoteColor = new(1f, 0.75f, 0.2f, 1f);

    public int PutBackCount { get; private set; }

    /// <summary>Whether <paramref name="position"/> lies outside the field or below it.</summary>
    public bool IsOutside(Vector3 position)
    {
        float half = FieldSize * 0.5f;
        return !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)
            || position.Y < FieldCentre.Y - BelowGround
            || MathF.Abs(position.X - FieldCentre.X) > half || MathF.Abs(position.Z - FieldCentre.Z) > half;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var car = GameController.Instance?.PlayerCar1;
        if (!car.IsAlive() || CentreLine.Length < 2 || car!.RB == null) return;
        var body = car.RB;
        if (!IsOutside(body.Position)) return;
        var from = body.Position;
        int nearest = Nearest(from);
        var point = CentreLine[nearest];
        var ahead = CentreLine[(nearest + 1) % CentreLine.Length] - point;
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * Rotations.Rad2Deg;
        // The car's own reset stops it, lifts it 2 m and tells the wheels, effects and camera.
        car.Transform.SetPositionAndRotation(point, Rotations.Euler(0f, yaw, 0f));
        car.ResetVehicle();
        PutBackCount++;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[FieldBoundary] The car left the field at ({from.X:0}, {from.Y:0}, {from.Z:0}); it is back on the road"));
        Hud?.ShowBanner(NoteText, NoteColor, "", 2f);
    }

    private int Nearest(Vector3 p)
    {
        // A car far outside (or with a broken position) goes back to the start.
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return 0;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < CentreLine.Length; i++)
        {
            float dx = CentreLine[i].X - p.X, dz = CentreLine[i].Z - p.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
