namespace Drovik.Content.Cars;

/// <summary>
/// A car's blob shadow: a rounded dark patch a little larger than the body, just above the ground
/// under it, in a blended unlit material; <see cref="BlobShadow"/> shows it where there is no shadow map.
/// </summary>
public static class CarBlobShadow
{
    private const int Width = 32, Length = 64;

    /// <summary>Height above the ground at rest: clear of the road's own surface at any distance.</summary>
    public const float Lift = 0.04f;

    private static Texture2D? picture;

    /// <summary>Black, its alpha falling off smoothly from the middle to a rounded-rectangle edge.</summary>
    public static Texture2D Picture() => LazyInitializer.EnsureInitialized(ref picture, Draw);

    private static Texture2D Draw()
    {
        var t = new Texture2D(Width, Length, "Blob Shadow") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Length; y++)
            for (int x = 0; x < Width; x++)
            {
                // Distance out of a rounded rectangle, in shares of the half size: 0 inside the core, 1 at the edge.
                float u = MathF.Abs((x + 0.5f) / Width * 2f - 1f), v = MathF.Abs((y + 0.5f) / Length * 2f - 1f);
                float du = MathF.Max(0f, u - 0.5f) / 0.5f, dv = MathF.Max(0f, v - 0.7f) / 0.3f;
                float d = MathF.Min(1f, MathF.Sqrt(du * du + dv * dv));
                float a = 1f - d * d * (3f - 2f * d);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a));
            }
        t.Apply();
        return t;
    }

    public static BlobShadow Add(SceneObject effects, CarDefinition car)
    {
        var o = new SceneObject("Blob Shadow");
        o.Transform.SetParent(effects.Transform, keepWorldPose: false);
        var body = car.Body;
        o.Transform.LocalPosition = new Vector3(0f, Lift, (body.FrontZ + body.RearZ) * 0.5f);
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Plane(body.Width + 0.9f, body.FrontZ - body.RearZ + 1.1f, name: "Blob Shadow");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shaders.Unlit, car.Name + " Blob Shadow")
        {
            MainTexture = Picture(),
            Color = new Color(0f, 0f, 0f, 0.8f),
            Transparent = true,
        };
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var blob = o.AddComponent<BlobShadow>();
        blob.Renderer = renderer;
        return blob;
    }
}
