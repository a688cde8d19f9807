namespace Drovik.Content.Meshes;

/// <summary>
/// Trackside objects in vertex colours for one shared material: tyre walls, marshal posts, signs and
/// braking boards, fences, light towers, a pit building and standing onlookers. Each is built in its
/// own space with +z along the road, +x away from it and y up; the ground is y = 0.
/// </summary>
public static class TracksideMeshBuilder
{
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color White = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Red = new(0.78f, 0.1f, 0.08f);
    private static readonly Color Steel = new(0.42f, 0.44f, 0.46f);
    private static readonly Color DarkSteel = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);

    /// <summary>Stacks of tyres <paramref name="high"/> high along <paramref name="length"/> metres, the top tyre of each stack painted red or white in turn.</summary>
    public static Mesh TyreWall(float length, int high = 5, string name = "Tyre Wall")
    {
        const float radius = 0.33f, tyre = 0.24f;
        var w = new MeshBuilder();
        int stacks = Math.Max(1, (int)(length / (radius * 2f)));
        float start = -(stacks - 1) * radius;
        for (int s = 0; s < stacks; s++)
        {
            var at = new Vector3(0f, 0f, start + s * radius * 2f);
            // The stack as one drum, the painted top tyre as a band round its top.
            PaintedShapes.Frustum(w, at, tyre * (high - 1), radius, radius * 0.97f, 5, Rubber, cap: false);
            PaintedShapes.Frustum(w, at + new Vector3(0f, tyre * (high - 1), 0f), tyre, radius * 0.97f, radius * 0.95f, 5, s % 2 == 0 ? Red : White, Rubber);
        }
        return w.ToMesh(name);
    }

    /// <summary>A marshal's hut on a low platform, with its orange flag board facing the track (−x).</summary>
    public static Mesh MarshalPost(string name = "Marshal Post")
    {
        var w = new MeshBuilder();
        PaintedShapes.Box(w, new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f), Concrete);
        PaintedShapes.Box(w, new Vector3(0.3f, 1.6f, 0f), new Vector3(1.8f, 2.2f, 2f), White);
        PaintedShapes.Box(w, new Vector3(-0.62f, 1.9f, 0f), new Vector3(0.04f, 0.7f, 1.5f), new Color(0.15f, 0.22f, 0.3f));
        PaintedShapes.Box(w, new Vector3(0.2f, 2.78f, 0f), new Vector3(2.4f, 0.14f, 2.6f), Red);
        PaintedShapes.Box(w, new Vector3(-1.2f, 1.7f, 1.2f), new Vector3(0.06f, 2.4f, 0.06f), Steel);
        PaintedShapes.Box(w, new Vector3(-1.2f, 2.6f, 0.85f), new Vector3(0.03f, 0.5f, 0.7f), new Color(1f, 0.5f, 0.05f));
        return w.ToMesh(name);
    }

    /// <summary>A sponsor board on two legs: <paramref name="width"/> wide, its face (−x) in <paramref name="face"/> with a band of <paramref name="band"/>.</summary>
    public static Mesh Sign(float width, Color face, Color band, string name = "Sign")
    {
        var w = new MeshBuilder();
        float height = 1.3f, lift = 0.9f;
        foreach (float z in new[] { -width * 0.4f, width * 0.4f })
            PaintedShapes.Box(w, new Vector3(0.1f, lift * 0.5f, z), new Vector3(0.1f, lift, 0.1f), DarkSteel);
        PaintedShapes.Box(w, new Vector3(0f, lift + height * 0.5f, 0f), new Vector3(0.08f, height, width), Quaternion.Identity, face, bottom: true);
        PaintedShapes.Box(w, new Vector3(-0.045f, lift + height * 0.5f, 0f), new Vector3(0.01f, height * 0.34f, width * 0.86f), band);
        PaintedShapes.Box(w, new Vector3(-0.05f, lift + height * 0.5f, -width * 0.3f), new Vector3(0.01f, height * 0.7f, height * 0.7f), White);
        return w.ToMesh(name);
    }

    /// <summary>A braking board: white with <paramref name="stripes"/> dark bars (three for 300 m to go, two for 200, one for 100).</summary>
    public static Mesh BrakingBoard(int stripes, string name = "Braking Board")
    {
        var w = new MeshBuilder();
        PaintedShapes.Box(w, new Vector3(0.05f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), DarkSteel);
        PaintedShapes.Box(w, new Vector3(0f, 1.8f, 0f), new Vector3(0.06f, 1.2f, 1.2f), Quaternion.Identity, White, bottom: true);
        for (int s = 0; s < stripes; s++)
            PaintedShapes.Box(w, new Vector3(-0.035f, 1.8f + (s - (stripes - 1) * 0.5f) * 0.32f, 0f), new Vector3(0.01f, 0.16f, 0.95f), new Color(0.08f, 0.08f, 0.1f));
        return w.ToMesh(name);
    }

    /// <summary>A catch fence <paramref name="length"/> long and 3 m high: posts every 4 m, a top rail and two wires.</summary>
    public static Mesh Fence(float length, string name = "Fence")
    {
        var w = new MeshBuilder();
        int posts = Math.Max(1, (int)MathF.Round(length / 4f));
        for (int p = 0; p <= posts; p++)
        {
            float z = -length * 0.5f + p * length / posts;
            PaintedShapes.Box(w, new Vector3(0f, 1.55f, z), new Vector3(0.1f, 3.1f, 0.1f), Steel);
        }
        PaintedShapes.Box(w, new Vector3(0f, 3.05f, 0f), new Vector3(0.07f, 0.07f, length), Steel);
        foreach (float y in new[] { 1.1f, 2.1f })
            PaintedShapes.Box(w, new Vector3(0f, y, 0f), new Vector3(0.025f, 0.025f, length), DarkSteel);
        return w.ToMesh(name);
    }

    /// <summary>A floodlight mast of <paramref name="height"/> metres with its lamp bank leaning toward the track.</summary>
    public static Mesh LightTower(float height = 22f, string name = "Light Tower")
    {
        var w = new MeshBuilder();
        PaintedShapes.Box(w, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.6f, 1.4f), Concrete);
        PaintedShapes.Frustum(w, new Vector3(0f, 0.6f, 0f), height - 0.6f, 0.32f, 0.16f, 6, Steel);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        PaintedShapes.Box(w, new Vector3(-0.3f, height + 0.6f, 0f), new Vector3(0.5f, 1.6f, 3.4f), lean, DarkSteel, bottom: true);
        PaintedShapes.Box(w, new Vector3(-0.58f, height + 0.5f, 0f), new Vector3(0.05f, 1.3f, 3.1f), lean, new Color(1f, 0.97f, 0.85f));
        return w.ToMesh(name);
    }

    /// <summary>
    /// A pit building <paramref name="length"/> long facing the track (−x): garage doors below, a
    /// glazed hospitality floor above, a flat roof overhanging the pit lane.
    /// </summary>
    public static Mesh PitBuilding(float length, int garages, string name = "Pit Building")
    {
        var w = new MeshBuilder();
        const float depth = 14f, groundFloor = 4.2f, upper = 3.6f;
        PaintedShapes.Box(w, new Vector3(depth * 0.5f, (groundFloor + upper) * 0.5f, 0f), new Vector3(depth, groundFloor + upper, length), new Color(0.86f, 0.86f, 0.84f));
        float bay = length / garages;
        for (int g = 0; g < garages; g++)
        {
            float z = -length * 0.5f + (g + 0.5f) * bay;
            PaintedShapes.Box(w, new Vector3(-0.05f, 1.7f, z), new Vector3(0.12f, 3.4f, bay * 0.78f), new Color(0.16f, 0.17f, 0.2f));
            PaintedShapes.Box(w, new Vector3(-0.08f, 3.75f, z), new Vector3(0.1f, 0.5f, bay * 0.7f), g % 3 == 0 ? Red : g % 3 == 1 ? new Color(0.1f, 0.3f, 0.7f) : new Color(0.92f, 0.42f, 0.08f));
        }
        PaintedShapes.Box(w, new Vector3(-0.1f, groundFloor + upper * 0.5f, 0f), new Vector3(0.16f, upper * 0.7f, length * 0.97f), new Color(0.2f, 0.32f, 0.42f));
        PaintedShapes.Box(w, new Vector3(depth * 0.5f - 2f, groundFloor + upper + 0.2f, 0f), new Vector3(depth + 4f, 0.4f, length + 1f), Quaternion.Identity, DarkSteel, bottom: true);
        // The pit wall in front of the garages.
        PaintedShapes.Box(w, new Vector3(-9f, 0.5f, 0f), new Vector3(0.5f, 1f, length), White);
        return w.ToMesh(name);
    }

    private static readonly Color[] shirts =
    {
        new(0.85f, 0.15f, 0.12f), new(0.72f, 0.74f, 0.78f), new(0.15f, 0.35f, 0.8f), new(0.92f, 0.92f, 0.9f),
        new(0.12f, 0.12f, 0.14f), new(0.2f, 0.6f, 0.3f), new(0.95f, 0.5f, 0.1f), new(0.4f, 0.6f, 0.85f),
    };

    private static readonly Color[] skins = { new(0.96f, 0.8f, 0.66f), new(0.8f, 0.6f, 0.45f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.16f) };

    private static readonly Color[] trousers = { new(0.15f, 0.18f, 0.3f), new(0.1f, 0.1f, 0.11f), new(0.45f, 0.4f, 0.32f), new(0.3f, 0.32f, 0.36f) };

    /// <summary>
    /// <paramref name="people"/> standing onlookers in a loose crowd <paramref name="length"/> long and
    /// a few deep, facing the track (−x): legs, a shirt, a head, each turned a little its own way.
    /// </summary>
    public static Mesh Onlookers(int people, float length, int seed, string name = "Onlookers")
    {
        var w = new MeshBuilder();
        var rng = new RandomSource(seed);
        for (int p = 0; p < people; p++)
        {
            var at = new Vector3(rng.Range(0f, 3f), 0f, rng.Range(-length * 0.5f, length * 0.5f));
            float tall = rng.Range(0.9f, 1.08f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(-0.5f, 0.5f));
            var shirt = shirts[rng.Range(0, shirts.Length)];
            var skin = skins[rng.Range(0, skins.Length)];
            Part(new Vector3(0f, 0.42f, 0f), new Vector3(0.22f, 0.84f, 0.36f), trousers[rng.Range(0, trousers.Length)]);
            Part(new Vector3(0f, 1.14f, 0f), new Vector3(0.26f, 0.6f, 0.46f), shirt);
            Part(new Vector3(0f, 1.58f, 0f), new Vector3(0.2f, 0.24f, 0.2f), skin);

            void Part(Vector3 centre, Vector3 size, Color colour) =>
                PaintedShapes.Box(w, at + Vector3.Transform(centre * tall, turn), size * tall, turn, colour);
        }
        return w.ToMesh(name);
    }
}
