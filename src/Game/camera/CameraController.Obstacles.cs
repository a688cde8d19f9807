namespace Drovik;

/// <summary>The chase camera stopping short of obstacles between the car and the view.</summary>
public partial class CameraController
{
    /// <summary>Faces whose normal points up more steeply than this are ground, not walls, for the level check.</summary>
    public const float WallNormalMaxUp = 0.6f;

    /// <summary>
    /// Places the view: its preset spot, pulled back or pushed in by the g-force offset, unless an
    /// obstacle stands between the pivot and that spot. Casts from the pivot toward the spot; on a
    /// hit puts the view just in front of the obstacle (without the offset). The spot checked is the
    /// offset one, so a pull-back under acceleration never takes the view through a wall.
    /// A second cast runs level from the pivot (the car's height) toward the view's spot: a wall lower
    /// than the view, such as a track barrier, lets the first ray pass over its top while the view
    /// stands beyond it, looking at the wall. On a wall hit there the view comes in along the same line
    /// to just short of the wall, so it stays on the car's side of solid scenery.
    /// </summary>
    private bool PlaceView(CameraPreset preset)
    {
        var view = CameraViewTransform;
        if (view == null) return false;
        var local = GForceLocalPosition(preset);
        if (view.Parent == null)
        {
            view.LocalPosition = local;
            return false;
        }
        var pivot = Transform.Position;
        var direction = view.Parent.TransformPoint(local) - pivot;
        float length = direction.Length();
        float share = float.PositiveInfinity;
        if (length > 1e-4f)
        {
            var along = direction / length;
            if (FindObstacle(pivot, along, length + DistanceToObstacle, wallsOnly: false, out var hit))
            {
                RayHit = hit;
                share = hit.Distance / length;
            }
            var level = new Vector3(direction.X, 0f, direction.Z);
            float levelLength = level.Length();
            if (levelLength > 1e-3f && FindObstacle(pivot, level / levelLength, levelLength + DistanceToObstacle, wallsOnly: true, out hit)
                && hit.Distance / levelLength < share)
            {
                RayHit = hit;
                share = hit.Distance / levelLength;
            }
        }
        if (float.IsPositiveInfinity(share))
        {
            view.LocalPosition = local;
            ObstacleHit = false;
            return false;
        }
        // Just in front of the obstacle, never behind the pivot.
        float t = MathF.Max(0f, share - DistanceToObstacle / length);
        view.Position = pivot + direction * t;
        ObstacleHit = true;
        return true;
    }

    /// <summary>
    /// The nearest hit on the obstacle layers within <paramref name="distance"/> that is not part of the
    /// followed vehicle or its trailer; with <paramref name="wallsOnly"/>, faces that point mostly up (ground) are passed.
    /// </summary>
    private bool FindObstacle(Vector3 origin, Vector3 direction, float distance, bool wallsOnly, out RaycastHit nearest)
    {
        nearest = default;
        if (ObstacleMask == 0) return false;
        Engine!.Physics.RaycastAll(origin, direction, rayHits, distance, ObstacleMask);
        bool found = false;
        var own = Vehicle!.Transform;
        // A coupled trailer is part of what the camera follows.
        var towed = Car != null && Car.ConnectedTrailer.IsAlive() ? Car.ConnectedTrailer.Transform : null;
        for (int i = 0; i < rayHits.Count; i++)
        {
            var hit = rayHits[i];
            var t = hit.Collider.Transform;
            if (t == own || t.CheckParent(own)) continue;
            if (towed != null && (t == towed || t.CheckParent(towed))) continue;
            if (wallsOnly && hit.Normal.Y > WallNormalMaxUp) continue;
            if (found && hit.Distance >= nearest.Distance) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }
}
