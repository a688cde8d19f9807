namespace Drovik;

/// <summary>The chase camera stopping short of obstacles between the car and the view.</summary>
public partial class CameraController
{
    /// <summary>Casts from the pivot toward the view; on a hit puts the view just in front of the obstacle.</summary>
    private bool CheckObstacle()
    {
        var view = CameraViewTransform;
        if (view == null || view.Parent == null) return false;
        var pivot = Transform.Position;
        var direction = view.Parent.TransformPoint(LocalCameraPos) - pivot;
        if (direction.LengthSquared() < 1e-8f || !FindObstacle(pivot, Vector3.Normalize(direction), out RayHit))
        {
            view.LocalPosition = LocalCameraPos;
            ObstacleHit = false;
            return false;
        }
        float back = MathF.Min(DistanceToObstacle, RayHit.Distance);
        view.Position = RayHit.Point - Vector3.Normalize(direction) * back;
        ObstacleHit = true;
        return true;
    }

    /// <summary>The nearest hit on the obstacle layers that is not part of the followed vehicle.</summary>
    private bool FindObstacle(Vector3 origin, Vector3 direction, out RaycastHit nearest)
    {
        nearest = default;
        if (ObstacleMask == 0) return false;
        Engine!.Physics.RaycastAll(origin, direction, rayHits, RayDistance, ObstacleMask);
        bool found = false;
        var own = Vehicle!.Transform;
        for (int i = 0; i < rayHits.Count; i++)
        {
            var hit = rayHits[i];
            var t = hit.Collider.Transform;
            if (t == own || t.CheckParent(own)) continue;
            if (found && hit.Distance >= nearest.Distance) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }
}
