namespace Drovik;

/// <summary>
/// A small map of the track: the centre line drawn once into a texture, and a dot per car that
/// follows it every frame (the player's dot drawn last, on top).
/// </summary>
public class Minimap : Behaviour
{
    /// <summary>The map picture; its rect sets the map's size on screen.</summary>
    public Image? Map;

    /// <summary>Dots, one per car, children of the map.</summary>
    public Image[] Dots = Array.Empty<Image>();

    public int TextureSize = 256;
    public Color RoadColor = new(1f, 1f, 1f, 0.85f);
    public Color EdgeColor = new(0f, 0f, 0f, 0.55f);
    public Color PlayerColor = new(1f, 0.85f, 0.1f, 1f);
    public Color OpponentColor = new(0.9f, 0.2f, 0.15f, 1f);

    private Vector2 worldMin;
    private float worldToMap;
    private Vector2 mapSize;
    private Transform?[] followed = Array.Empty<Transform?>();

    /// <summary>Draws <paramref name="line"/> and binds the dots to <paramref name="cars"/> (the player first).</summary>
    public void Show(TrackLine line, IReadOnlyList<Transform> cars)
    {
        if (Map == null) return;
        Object.SetActive(true);
        mapSize = Map.RectTransform.SizeDelta;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (float d = 0f; d < line.Length; d += 2f)
        {
            var p = line.PointAt(d);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var extent = Vector2.Max(max - min, new Vector2(1f));
        worldToMap = 0.9f * MathF.Min(mapSize.X / extent.X, mapSize.Y / extent.Y);
        worldMin = (min + max) * 0.5f;

        Map.Texture = Draw(line, min, max);
        Map.Color = Color.White;

        followed = new Transform?[Dots.Length];
        for (int i = 0; i < Dots.Length; i++)
        {
            followed[i] = i < cars.Count ? cars[i] : null;
            Dots[i].Object.SetActive(followed[i] != null);
            Dots[i].Color = i == 0 ? PlayerColor : OpponentColor;
        }
        if (Dots.Length > 0) Dots[0].Object.Transform.SetAsLastSibling();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        for (int i = 0; i < followed.Length; i++)
        {
            var car = followed[i];
            if (car == null) continue;
            if (!car.Object.IsAlive())
            {
                followed[i] = null;
                Dots[i].Object.SetActive(false);
                continue;
            }
            Dots[i].RectTransform.AnchoredPosition = ToMap(car.Position);
        }
    }

    /// <summary>The map position (from the map's centre, in canvas units) of a world point.</summary>
    public Vector2 ToMap(Vector3 world) => (new Vector2(world.X, world.Z) - worldMin) * worldToMap;

    private Texture2D Draw(TrackLine line, Vector2 min, Vector2 max)
    {
        int size = Math.Max(16, TextureSize);
        var texture = new Texture2D(size, size, "Minimap") { MipMaps = false };
        texture.Fill(Color.Clear);
        // Texture pixels span the map rect; world points go through the same transform as the dots.
        float pixelsPerUnitX = size / MathF.Max(1f, mapSize.X), pixelsPerUnitY = size / MathF.Max(1f, mapSize.Y);
        void Stamp(Vector2 mapPoint, float radius, Color color)
        {
            float cx = mapPoint.X * pixelsPerUnitX + size * 0.5f, cy = mapPoint.Y * pixelsPerUnitY + size * 0.5f;
            int r = (int)MathF.Ceiling(radius);
            for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                if (x * x + y * y > radius * radius) continue;
                int px = (int)cx + x, py = (int)cy + y;
                if (px >= 0 && py >= 0 && px < size && py < size) texture.SetPixel(px, py, color);
            }
        }
        float step = MathF.Max(0.5f, (max - min).Length() / (size * 2f));
        for (float d = 0f; d < line.Length; d += step) Stamp(ToMap(line.PointAt(d)), size / 64f + 1.5f, EdgeColor);
        for (float d = 0f; d < line.Length; d += step) Stamp(ToMap(line.PointAt(d)), size / 64f, RoadColor);
        texture.Apply();
        return texture;
    }
}
