namespace Drovik.Content.Meshes;

/// <summary>Seats and dashboard of a car's cabin, and its steering wheel (built round its own column axis).</summary>
public static class CarInteriorMeshBuilder
{
    /// <summary>Seats and dashboard in the car's axes.</summary>
    public static Mesh BuildFurniture(CarBodyShape s, string name = "Interior")
    {
        var w = new MeshBuilder();
        float floor = s.GroundClearance + 0.1f;
        float seatZ = s.CabinFrontZ - 0.95f;
        float passengerX = -s.DriverX;
        foreach (float x in new[] { s.DriverX, passengerX })
        {
            MeshShapes.Box(w, new Vector3(x, floor + 0.2f, seatZ), new Vector3(0.46f, 0.12f, 0.5f), Quaternion.Identity);
            var recline = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
            MeshShapes.Box(w, new Vector3(x, floor + 0.5f, seatZ - 0.3f), new Vector3(0.46f, 0.6f, 0.1f), recline);
            MeshShapes.Box(w, new Vector3(x, floor + 0.87f, seatZ - 0.39f), new Vector3(0.24f, 0.16f, 0.08f), recline);
        }
        if (s.RearSeats)
        {
            float rearZ = seatZ - 0.8f;
            float width = (CarBodySection.HalfWidth(s, rearZ) - 0.18f) * 2f;
            MeshShapes.Box(w, new Vector3(0f, floor + 0.18f, rearZ), new Vector3(width, 0.12f, 0.45f), Quaternion.Identity);
            MeshShapes.Box(w, new Vector3(0f, floor + 0.45f, rearZ - 0.25f), new Vector3(width, 0.5f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        }
        float dashZ = s.CabinFrontZ - 0.15f;
        float dashTop = CarBodySection.BeltHeight(s, dashZ);
        float dashWidth = (CarBodySection.HalfWidth(s, dashZ) - 0.1f) * 2f;
        MeshShapes.Box(w, new Vector3(0f, dashTop - 0.12f, dashZ), new Vector3(dashWidth, 0.22f, 0.3f), Quaternion.Identity);
        MeshShapes.Box(w, new Vector3(0f, floor + 0.12f, seatZ - 0.1f), new Vector3(0.22f, 0.2f, 0.9f), Quaternion.Identity);
        return w.ToMesh(name);
    }

    /// <summary>Where the steering wheel's centre sits in the car, and its rest tilt about the right axis (degrees).</summary>
    public static (Vector3 Position, float TiltDegrees) SteeringWheelPlacement(CarBodyShape s)
    {
        float z = s.CabinFrontZ - 0.45f;
        return (new Vector3(s.DriverX, CarBodySection.BeltHeight(s, z) + 0.02f, z), -22f);
    }

    /// <summary>A rim with three spokes and a hub, in its local xy plane (the column is the z axis).</summary>
    public static Mesh BuildSteeringWheel(string name = "Steering Wheel")
    {
        var w = new MeshBuilder();
        const float radius = 0.185f;
        MeshShapes.Torus(w, Vector3.Zero, Quaternion.Identity, radius, 0.016f, 16, 5);
        MeshShapes.Box(w, Vector3.Zero, new Vector3(0.09f, 0.09f, 0.05f), Quaternion.Identity);
        foreach (float angle in new[] { 0f, MathF.PI, MathF.PI * 1.5f })
        {
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            MeshShapes.Box(w, dir * radius * 0.55f, new Vector3(radius * 0.8f, 0.03f, 0.015f), turn);
        }
        return w.ToMesh(name);
    }
}
