using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>
/// The car body's physics shape: the lower body and the cabin as two convex hulls with rounded edges
/// and ends. A box's hard bottom edge catches on a barrier or a kerb and levers the car up onto it;
/// a rounded sill and nose slide along instead.
/// </summary>
public static class CarBodyCollider
{
    /// <summary>Material friction of the body panels (steel and plastic on concrete or another car).</summary>
    public const float PanelFriction = 0.3f;

    public static void Add(SceneObject root, CarBodyShape s)
    {
        float bottom = s.GroundClearance + 0.06f;
        float belt = CarBodySection.BeltHeight(s, 0f);
        float halfWidth = (s.Width - 0.04f) * 0.5f;
        var lowerMin = new Vector3(-halfWidth, bottom, s.RearZ + 0.05f);
        var lowerMax = new Vector3(halfWidth, belt, s.FrontZ - 0.05f);
        // Sills and the underside edges well rounded, the nose and tail rounded in plan.
        Hull(root, "Lower Body", lowerMin, lowerMax, new Vector3(0.16f, 0.12f, 0.28f));

        float roof = CarBodySection.TopHeight(s, (s.WindscreenTopZ + s.RearWindowTopZ) * 0.5f);
        float cabinFront = (s.WindscreenBottomZ + s.WindscreenTopZ) * 0.5f;
        float cabinRear = (s.RearWindowTopZ + s.RearWindowBottomZ) * 0.5f;
        float cabinHalf = (s.Width - 2f * s.Tumblehome) * 0.5f;
        Hull(root, "Cabin", new Vector3(-cabinHalf, belt - 0.05f, cabinRear), new Vector3(cabinHalf, roof, cabinFront), new Vector3(0.14f, 0.12f, 0.2f));
    }

    /// <summary>
    /// A box from <paramref name="min"/> to <paramref name="max"/> whose edges and corners are rounded by
    /// <paramref name="rounding"/> per axis: each corner of the inner box carries seven points of an
    /// ellipsoid's octant (56 points, few enough for the hull's support search to stay cheap).
    /// </summary>
    internal static Vector3[] RoundedBoxPoints(Vector3 min, Vector3 max, Vector3 rounding)
    {
        var half = (max - min) * 0.5f;
        var r = Vector3.Min(rounding, half * 0.9f);
        var centre = (max + min) * 0.5f;
        var inner = half - r;
        float a = 1f / MathF.Sqrt(2f), b = 1f / MathF.Sqrt(3f);
        var octant = new[]
        {
            new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f),
            new Vector3(a, a, 0f), new Vector3(a, 0f, a), new Vector3(0f, a, a), new Vector3(b, b, b),
        };
        var points = new Vector3[8 * octant.Length];
        int n = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) != 0 ? 1f : -1f, (corner & 2) != 0 ? 1f : -1f, (corner & 4) != 0 ? 1f : -1f);
            for (int k = 0; k < octant.Length; k++)
                points[n++] = centre + sign * (inner + octant[k] * r);
        }
        return points;
    }

    private static void Hull(SceneObject root, string name, Vector3 min, Vector3 max, Vector3 rounding)
    {
        var mesh = new Mesh(name + " Collider") { Vertices = RoundedBoxPoints(min, max, rounding) };
        mesh.RecalculateBounds();
        var collider = root.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = mesh;
        collider.Friction = PanelFriction;
    }
}
