/*
 * Puts a drive recorder and a replay viewer on one object and links them, then builds the overlay
 * and hands its canvas and labels to the viewer. Build returns only the viewer, so the recorder is
 * reached through it. The status and hint labels start with text, the message label empty.
 */
namespace Drovik.Content.Hud;

/// <summary>The drive's recorder and the replay viewer with its overlay: status along the top, the keys along the bottom.</summary>
public static class ReplayHud
{
    public static ReplayViewer Build(Transform parent)
    {
        var root = new SceneObject("Replay");
        root.Transform.SetParent(parent, keepWorldPose: false);
        var recorder = root.AddComponent<ReplayRecorder>();
        // Order 55 lies above the play HUD's 20 and below the save notice's 100, so a save warning
        // still shows over a replay.
        var canvas = UiParts.Canvas(root, sortOrder: 55);
        var viewer = root.AddComponent<ReplayViewer>();
        viewer.Recorder = recorder;
        viewer.Overlay = canvas;
        var top = UiParts.Box("Status Plate", root.Transform, new Vector2(0f, -34f), new Vector2(900f, 50f), new Color(0f, 0f, 0f, 0.5f), UiParts.TopCenter);
        viewer.StatusLabel = UiParts.Label("Status", top.Transform, Vector2.Zero, new Vector2(880f, 46f), "REPLAY", 24f, Color.White);
        viewer.StatusLabel.Bold = true;
        var bar = UiParts.Box("Hint Plate", root.Transform, new Vector2(0f, 34f), new Vector2(1280f, 58f), new Color(0f, 0f, 0f, 0.5f), UiParts.BottomCenter);
        viewer.HintLabel = UiParts.Label("Hints", bar.Transform, Vector2.Zero, new Vector2(1240f, 54f), ReplayViewer.Hints, 17f, new Color(1f, 1f, 1f, 0.9f));
        viewer.MessageLabel = UiParts.Label("Message", root.Transform, new Vector2(0f, 110f), new Vector2(1100f, 40f), "", 24f,
            new Color(1f, 0.9f, 0.4f, 1f), anchor: UiParts.BottomCenter);
        return viewer;
    }
}
