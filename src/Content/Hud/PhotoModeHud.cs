/*
 * Builds the photo mode's canvas and gives the PhotoMode component its overlay, hint label and
 * message label. The sort order of 60 puts it above the dashboard (10) and the play HUD (20).
 */
namespace Drovik.Content.Hud;

/// <summary>The photo mode and its overlay: the control hints along the bottom and the note after a photo.</summary>
public static class PhotoModeHud
{
    public static PhotoMode Build(Transform parent)
    {
        var root = new SceneObject("Photo Mode");
        root.Transform.SetParent(parent, keepWorldPose: false);
        var canvas = UiParts.Canvas(root, sortOrder: 60);
        var photo = root.AddComponent<PhotoMode>();
        photo.Overlay = canvas;
        // As wide as the 1280 layout and 5 to 63 above the bottom edge; the message below spans 90
        // to 130, so the two do not overlap.
        var bar = UiParts.Box("Hint Plate", root.Transform, new Vector2(0f, 34f), new Vector2(1280f, 58f), new Color(0f, 0f, 0f, 0.5f), UiParts.BottomCenter);
        photo.HintLabel = UiParts.Label("Hints", bar.Transform, Vector2.Zero, new Vector2(1240f, 54f), PhotoMode.Hints, 17f, new Color(1f, 1f, 1f, 0.9f));
        UiParts.Label("Title", root.Transform, new Vector2(174f, -30f), new Vector2(300f, 40f), "PHOTO MODE", 28f, Color.White,
            TextAnchor.MiddleLeft, UiParts.TopLeft).Bold = true;
        photo.MessageLabel = UiParts.Label("Message", root.Transform, new Vector2(0f, 110f), new Vector2(1100f, 40f), "", 26f,
            new Color(1f, 0.9f, 0.4f, 1f), anchor: UiParts.BottomCenter);
        return photo;
    }
}
