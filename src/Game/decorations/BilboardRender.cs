namespace Drovik;

/// <summary>Keeps a flat object turned as the main camera is turned, so it always faces the view.</summary>
public class BilboardRender : Behaviour
{
    protected override void LateUpdate()
    {
        if (Engine!.Graphics.MainCamera is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }
}
