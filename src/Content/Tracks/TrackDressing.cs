using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>
/// A circuit's race-day dressing: a ticker running along the start gantry's board, a row of flags
/// each side of the main straight whose cloth ripples (their stripes scroll), and round sponsor
/// signs on the flag poles that always face the camera. Kept out of the merged still parts: the
/// signs turn every frame.
/// </summary>
public static class TrackDressing
{
    public const string ObjectName = "Dressing";

    /// <summary>Flags each side of the straight, from the grid back past the start line.</summary>
    public const int FlagsPerSide = 6;

    public static SceneObject Add(Engine engine, SceneObject root, TrackLayout layout)
    {
        var dressing = engine.CreateObject(ObjectName, root.Transform);
        var track = layout.Definition;
        var line = layout.Centreline;
        line.Pose(track.StartLineDistance, out var centre, out var tangent);
        var right = Vector3.Cross(Vector3.UnitY, tangent);
        var along = Rotations.LookRotation(tangent, Vector3.UnitY);
        float half = line.HalfWidths[line.SampleAt(track.StartLineDistance)];

        if (track.Scenery.StartGantry)
        {
            // A scrolling board just in front of the gantry's beam (the beam itself is merged with the still parts).
            var ticker = new Material(Shaders.Standard, "Ticker") { MainTexture = Ticker() };
            ticker.SetFloat(ShaderProperty.Glossiness, 0.3f);
            var board = SceneBuilder.MeshObject(engine, "Ticker Board", MeshFactory.Box(new Vector3(half * 2f + 2f, 0.9f, 0.05f)),
                centre + new Vector3(0f, 7.2f, 0f) - tangent * 0.34f, along, dressing.Transform, ticker);
            board.GetComponent<MeshRenderer>()!.CastShadows = false;
            var scroll = board.AddComponent<MaterialTextureAnimation>();
            scroll.mat = ticker;
            scroll.OffSet = new Vector2(0.004f, 0f);
            scroll.Latency = 0.03f;
        }

        var pole = SceneBuilder.Lit("Flag Pole", new Color(0.75f, 0.76f, 0.78f), 0.5f, 0.6f);
        var poleMesh = MeshFactory.Cylinder(0.06f, 6f, 8, name: "Flag Pole");
        var cloth = new Material(Shaders.Standard, "Flag") { MainTexture = FlagCloth(), DoubleSided = true };
        cloth.SetFloat(ShaderProperty.Glossiness, 0.1f);
        var ripple = dressing.AddComponent<MaterialTextureAnimation>();
        ripple.mat = cloth;
        ripple.OffSet = new Vector2(0.02f, 0f);
        ripple.Latency = 0.05f;
        var clothMesh = MeshFactory.Plane(1.6f, 1f, name: "Flag");
        var sign = new Material(Shaders.Standard, "Sponsor Sign") { MainTexture = SponsorDisc(), Transparent = true, DoubleSided = true };
        sign.SetFloat(ShaderProperty.Glossiness, 0.2f);
        var signMesh = MeshFactory.Plane(1.1f, 1.1f, name: "Sponsor Sign");
        float edge = half + track.KerbWidth + 3.5f;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < FlagsPerSide; i++)
            {
                line.Pose(track.StartLineDistance + 12f - i * 14f, out var at, out var t);
                var r = Vector3.Cross(Vector3.UnitY, t);
                var foot = at + r * (side * edge);
                SceneBuilder.MeshObject(engine, "Flag Pole", poleMesh, foot + new Vector3(0f, 3f, 0f), Quaternion.Identity, dressing.Transform, pole)
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
                // The cloth hangs off the pole towards the road, facing along it (to the drivers), upright.
                var facing = Rotations.LookRotation(t, Vector3.UnitY) * Rotations.Euler(-90f, 0f, 0f);
                SceneBuilder.MeshObject(engine, "Flag", clothMesh, foot + new Vector3(0f, 5.4f, 0f) - r * (side * 0.82f), facing, dressing.Transform, cloth)
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
                if (i % 2 != 0) continue;
                // The sign turns with the camera; its picture stands upright in the sign's own x-y plane.
                var signObject = engine.CreateObject("Sponsor Sign", dressing.Transform);
                signObject.Transform.Position = foot + new Vector3(0f, 6.7f, 0f);
                signObject.AddComponent<BilboardRender>();
                SceneBuilder.MeshObject(engine, "Sponsor Sign Face", signMesh, Vector3.Zero, Rotations.Euler(-90f, 0f, 0f), signObject.Transform, sign)
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        return dressing;
    }

    private static Texture2D? ticker, flag, disc;

    /// <summary>A light board of orange chevrons and white blocks on black: it reads as a running sign when it scrolls.</summary>
    public static Texture2D Ticker() => LazyInitializer.EnsureInitialized(ref ticker, () =>
    {
        const int w = 256, h = 32;
        var t = new Texture2D(w, h, "Ticker") { FilterMode = FilterMode.Bilinear };
        var p = t.Pixels32;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int cell = x % 64;
                bool chevron = cell < 32 && Math.Abs((cell + Math.Abs(y - h / 2)) % 16 - 8) < 3;
                bool block = cell >= 38 && cell < 60 && y > 8 && y < 24 && (x / 4 + y / 4) % 2 == 0;
                bool dot = (x % 2 == 0) && (y % 2 == 0);
                var c = chevron ? new Color32(255, 140, 30, 255) : block ? new Color32(235, 235, 235, 255) : new Color32(10, 10, 14, 255);
                if (!dot) c = new Color32((byte)(c.R * 3 / 4), (byte)(c.G * 3 / 4), (byte)(c.B * 3 / 4), 255);
                p[y * w + x] = c;
            }
        t.Apply();
        return t;
    });

    /// <summary>A race flag's cloth: chequers with a soft band of shade, so the scroll reads as a ripple.</summary>
    public static Texture2D FlagCloth() => LazyInitializer.EnsureInitialized(ref flag, () =>
    {
        const int w = 64, h = 32;
        var t = new Texture2D(w, h, "Flag") { FilterMode = FilterMode.Bilinear };
        var p = t.Pixels32;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool white = ((x / 8) + (y / 8)) % 2 == 0;
                float shade = 0.75f + 0.25f * MathF.Sin(x / (float)w * MathF.Tau * 2f);
                byte v = (byte)((white ? 240 : 25) * shade);
                p[y * w + x] = new Color32(v, v, v, 255);
            }
        t.Apply();
        return t;
    });

    /// <summary>A round sign: an orange ring round a white face with a dark bar, clear outside the circle.</summary>
    public static Texture2D SponsorDisc() => LazyInitializer.EnsureInitialized(ref disc, () =>
    {
        const int n = 64;
        var t = new Texture2D(n, n, "Sponsor Sign") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var p = t.Pixels32;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - (n - 1) * 0.5f, dy = y - (n - 1) * 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n * 0.5f);
                var c = r > 1f ? new Color32(0, 0, 0, 0)
                    : r > 0.78f ? new Color32(255, 130, 25, 255)
                    : Math.Abs(dy) < 6f ? new Color32(25, 30, 45, 255)
                    : new Color32(240, 240, 240, 255);
                p[y * n + x] = c;
            }
        t.Apply();
        return t;
    });
}
