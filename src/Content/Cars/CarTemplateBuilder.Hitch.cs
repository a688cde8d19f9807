namespace Drovik.Content.Cars;

public static partial class CarTemplateBuilder
{
    /// <summary>How far from a hitch point another hitch is in reach, metres (the radius of each hitch's trigger).</summary>
    public const float HitchReach = 0.3f;

    /// <summary>
    /// A tow ball on a bar under the tail: the car's hitch point, with a trigger of
    /// <see cref="HitchReach"/> round it (the caller puts it on the hitch layer), which finds the trailers' hitches.
    /// </summary>
    private static SceneObject AddTowHitch(SceneObject root, Vector3 point, CarPaint paint, LodRenderers lods)
    {
        var hitch = Child(root, "Tow Hitch");
        hitch.Transform.LocalPosition = point;
        var reach = hitch.AddComponent<SphereCollider>();
        reach.Radius = HitchReach;
        reach.IsTrigger = true;

        var bar = Child(root, "Tow Bar");
        const float length = 0.5f;
        bar.Transform.LocalPosition = new Vector3(0f, point.Y - 0.08f, point.Z + length * 0.5f);
        // Small parts: drawn close up only.
        lods[0].Add(Draw(bar, MeshFactory.Box(new Vector3(0.07f, 0.07f, length), "Tow Bar"), paint.BrakeDisc));
        var ball = Child(hitch, "Tow Ball");
        ball.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        lods[0].Add(Draw(ball, MeshFactory.Sphere(0.045f, 12, 8, "Tow Ball"), paint.BrakeDisc));

        var car = root.GetComponent<CarController>();
        if (car != null)
        {
            car.TrailerConnectorPosition = hitch.Transform;
            car.TrailerConnectorMask = 1 << GameLayers.TrailerConnectors;
        }
        return hitch;
    }
}
