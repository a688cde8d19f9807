using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

public static partial class CarTemplateBuilder
{
    /// <summary>
    /// One kind of lamp, fitted as a left and right pair: its lens, its plain and lit looks, its group
    /// (none: an indicator, whose group is its side), whether it fades and casts a beam, and where it sits.
    /// </summary>
    private sealed record LampPair(string Name, Vector2 Size, float CornerRadius, Material Off, Material On, CarLightType? Type,
        bool Soft, bool Beam, Vector3 Right, Quaternion Rotation, bool OnFrontBumper)
    {
        public Vector3 Left => new(-Right.X, Right.Y, Right.Z);

        public Mesh Lens(string name) => CarLampMeshBuilder.Build(Size.X, Size.Y, CornerRadius, name, 2, false);
    }

    /// <summary>Starting health of every lamp.</summary>
    public const float LampHealth = 8f;

    /// <summary>Unlit lamps further than this from the camera (times the quality's LOD bias) are not drawn; lit ones always are.</summary>
    public const float LampCullDistance = 150f;

    private static LampPair[] LampPairs(CarDefinition car, CarPaint paint)
    {
        var l = car.Lamps;
        var s = car.Body;
        float front = s.FrontZ - 0.004f, rear = s.RearZ + 0.004f;
        var back = Rotations.Euler(0f, 180f, 0f);
        var (frontBottom, frontTop) = BumperSpan(s, l, front: true);
        // On the bumper's face just inside the corner, standing on its rounded front.
        float indicatorX = s.BodyHalfWidth - s.FrontCornerRadius - 0.06f;
        float rearIndicatorX = l.TailLampCentre.X + l.TailLampSize.X * 0.5f - l.RearIndicatorSize.X * 0.5f;
        float rearIndicatorY = l.TailLampCentre.Y - l.TailLampSize.Y * 0.5f - l.RearIndicatorSize.Y * 0.5f - 0.008f;
        return new[]
        {
            new LampPair("Head Lamp", l.HeadLampSize, 0.035f, paint.HeadLamp, paint.HeadLampOn, CarLightType.Main, Soft: true, Beam: true,
                new Vector3(l.HeadLampCentre.X, l.HeadLampCentre.Y, front), Quaternion.Identity, false),
            new LampPair("Tail Lamp", l.TailLampSize, 0.025f, paint.TailLamp, paint.TailLampOn, CarLightType.Brake, false, false,
                new Vector3(l.TailLampCentre.X, l.TailLampCentre.Y, rear), back, false),
            new LampPair("Reverse Lamp", l.ReverseLampSize, 0.015f, paint.ReverseLamp, paint.ReverseLampOn, CarLightType.Reverse, false, false,
                new Vector3(l.ReverseLampCentre.X, l.ReverseLampCentre.Y, rear), back, false),
            // Front indicators sit in the bumper's face, ahead of the shell, and go with the bumper.
            new LampPair("Front Indicator", l.FrontIndicatorSize, 0.012f, paint.Indicator, paint.IndicatorOn, null, false, false,
                new Vector3(indicatorX, frontTop - 0.06f, s.FrontZ + CarBumperMeshBuilder.Proud((frontTop - 0.06f - frontBottom) / (frontTop - frontBottom)) + 0.004f),
                Quaternion.Identity, true),
            new LampPair("Rear Indicator", l.RearIndicatorSize, 0.012f, paint.Indicator, paint.IndicatorOn, null, false, false,
                new Vector3(rearIndicatorX, rearIndicatorY, rear), back, false),
        };
    }

    /// <summary>Every lamp as a breakable <see cref="LightObject"/>; the head lamps carry the spot lights that light the road.</summary>
    private static void AddLamps(CarDefinition car, CarPaint paint, SceneObject shell, Panels panels)
    {
        foreach (var pair in LampPairs(car, paint))
        {
            var lens = pair.Lens(pair.Name);
            foreach (bool left in new[] { true, false })
            {
                var parent = pair.OnFrontBumper ? panels.FrontBumper : shell;
                var o = Child(parent, pair.Name + (left ? " L" : " R"));
                o.Transform.LocalPosition = left ? pair.Left : pair.Right;
                o.Transform.LocalRotation = pair.Rotation;
                // An unlit lens is a few centimetres of glass: at this distance (times the LOD bias) less than a pixel.
                Draw(o, lens, pair.Off, shadows: false).CullDistance = LampCullDistance;
                var lamp = o.AddComponent<LightObject>();
                lamp.CarLightType = pair.Type ?? (left ? CarLightType.TurnLeft : CarLightType.TurnRight);
                lamp.OnLightMaterial = pair.On;
                lamp.IsSoftSwitch = pair.Soft;
                lamp.BrokenGlassMaterial = paint.BrokenGlass;
                lamp.ShardsCount = 0;
                // A lens breaks in a hit that only scuffs the panel round it.
                lamp.Health = LampHealth;
                if (pair.Beam) lamp.LightGO = AddBeam(o);
            }
        }
    }

    /// <summary>Metres from the camera within which a head lamp's beam is lit per pixel.</summary>
    public const float BeamPixelDistance = 12f;

    /// <summary>A head lamp's spot light, aimed a little down the road; off until the lamp is switched on.</summary>
    internal static Light AddBeam(SceneObject lamp)
    {
        var o = Child(lamp, "Beam");
        o.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        o.Transform.LocalRotation = Rotations.Euler(2f, 0f, 0f);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.95f, 0.85f);
        // Strong: the beam meets the road at a grazing angle, which takes most of its light.
        light.Intensity = 7f;
        light.Range = 45f;
        light.SpotAngle = 58f;
        light.Shadows = false;
        light.Enabled = false;
        // Per pixel only near the camera (the player's own beams); other cars' beams light per vertex.
        var lod = o.AddComponent<QVR_LightOptimization>();
        lod.lightComponent = light;
        lod.LodDistance = BeamPixelDistance;
        lod.SwitchesLight = false;
        return light;
    }
}
