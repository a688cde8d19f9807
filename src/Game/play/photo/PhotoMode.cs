/*
 * Open remembers the pause state and the camera's pose and field of view, then pauses the engine,
 * starts an orbit, suspends the driving components and hides the other canvases. While open,
 * Update turns input into changes of the rig, and LateUpdate copies the rig onto the camera, so
 * the rig and not the camera holds the current view. TakePhoto renders that view into a separate
 * texture and passes the PNG to PhotoWriter. Close undoes what Open did from the saved values, so
 * the two must stay matched: state newly changed in one needs restoring in the other.
 */
namespace Drovik;

/// <summary>
/// The photo mode: stops the world, hides the game's HUD and hands the main camera to a free
/// camera (orbit around the car or fly) that mouse, keyboard and pad move; Enter saves a PNG of the
/// view at the window's size into the user's pictures album, with a short note on screen.
/// Runs on real time, since game time stands still while it is open.
/// </summary>
public class PhotoMode : Behaviour
{
    /// <summary>
    /// The placeholder takes the file name alone on success; in FailedFormat it takes the reason.
    /// </summary>
    public const string SavedFormat = "Photo saved: {0}";
    public const string FailedFormat = "Photo not saved: {0}";
    public const string Hints =
        "Drag / right stick / arrows: turn    Wheel / W S: distance (fly: W A S D, Q E down up)    Tab: orbit / fly\n" +
        "Z X / triggers: field of view    H: show HUD    Enter / A: save photo    Esc / P: back";

    /// <summary>The photo mode's own overlay (hints and notes); never hidden with the HUD.</summary>
    public Canvas? Overlay;
    public Text? HintLabel;
    public Text? MessageLabel;

    public float MessageSeconds = 3f;
    public float MouseTurnDegreesPerPixel = 0.25f;
    public float KeyTurnDegreesPerSecond = 90f;
    public float PadTurnDegreesPerSecond = 140f;
    public float FlySpeed = 8f;
    public float FieldOfViewDegreesPerSecond = 30f;

    /// <summary>The pictures folder to save into; empty uses the user's (<see cref="PhotoFolder.PicturesFolder"/>).</summary>
    public string PicturesFolder = "";

    /// <summary>Where the next <see cref="Open"/> puts the orbit when none is given: the player's car.</summary>
    public Transform? DefaultSubject;

    private readonly PhotoCameraRig rig = new();
    /// <summary>
    /// Holds only canvases that ShowHud itself switched off, so one that was already disabled stays
    /// disabled afterwards.
    /// </summary>
    private readonly List<Canvas> hiddenCanvases = new();
    private readonly DrivingSuspension driving = new();
    private Camera? camera;
    /// <summary>
    /// Kept between photos and resized only when the camera's pixel size changes.
    /// </summary>
    private RenderTexture? photoTarget;
    /// <summary>
    /// The engine's pause state before opening; Close puts this back, so a game that was already
    /// paused stays paused.
    /// </summary>
    private bool wasPaused;
    private float savedFieldOfView;
    private Vector3 savedCameraPosition;
    private Quaternion savedCameraRotation;
    private float messageTimer;
    private bool hudShown;

    public bool IsOpen { get; private set; }

    public PhotoCameraRig Rig => rig;

    /// <summary>The last photo's path, or why it failed.</summary>
    public string LastResult { get; private set; } = "";

    public event Action? Closed;

    protected override void Start()
    {
        base.Start();
        if (Overlay != null) Overlay.Enabled = false;
        if (HintLabel != null) HintLabel.Value = Hints;
    }

    protected override void Update()
    {
        base.Update();
        var input = Engine!.Input;
        if (!IsOpen)
        {
            // P both opens and closes, so the return below is needed: without it the same key
            // press would reach the close test and shut the mode at once.
            if (input.GetKeyDown(Key.P)) Open(null);
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            Close();
            return;
        }
        // The scaled clock stands still while the engine is paused, so movement and the message
        // timer use unscaled time.
        float dt = Time.UnscaledDeltaTime;
        Steer(input, dt);
        if (input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.North)) rig.ToggleMode();
        if (input.GetKeyDown(Key.H) || input.GetGamepadButtonDown(GamepadButton.West)) ShowHud(!hudShown);
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South)) TakePhoto();

        if (messageTimer > 0f)
        {
            messageTimer -= dt;
            if (messageTimer <= 0f && MessageLabel != null) MessageLabel.Value = "";
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsOpen || !camera.IsAlive()) return;
        // Written after Update has applied the input, so the camera shows this frame's movement.
        // The driving camera is suspended meanwhile and does not compete for the pose.
        camera!.Transform.SetPositionAndRotation(rig.Position, rig.Rotation);
        camera.FieldOfView = rig.FieldOfView;
    }

    protected override void OnDisable()
    {
        // Without this, disabling the component while open would leave the engine paused, the
        // driving suspended and the HUD hidden.
        if (IsOpen) Close();
        base.OnDisable();
    }

    /// <summary>
    /// Opens the photo mode around <paramref name="subject"/> (or <see cref="DefaultSubject"/>, or
    /// what the camera looks at). Returns false when there is no camera to take over.
    /// </summary>
    public bool Open(Transform? subject)
    {
        // Opening twice must not save again: wasPaused would pick up the mode's own pause, and the
        // game would stay paused after Close.
        if (IsOpen) return true;
        camera = Camera.Main;
        if (!camera.IsAlive())
        {
            Log.Error("[PhotoMode] No main camera to take photos with");
            return false;
        }
        IsOpen = true;
        wasPaused = Engine!.Paused;
        Engine.Paused = true;
        savedFieldOfView = camera!.FieldOfView;
        savedCameraPosition = camera.Transform.Position;
        savedCameraRotation = camera.Transform.Rotation;

        subject ??= DefaultSubject != null && DefaultSubject.Object.IsAlive() ? DefaultSubject : null;
        // Aims 0.8 above the subject's origin. With no subject it takes a point 6 ahead of the
        // camera, so the orbit starts at distance 6 with the view's direction unchanged: a camera
        // at (0, 2, 0) facing +z orbits (0, 2, 6).
        var focus = subject != null
            ? subject.Position + Vector3.UnitY * 0.8f
            : savedCameraPosition + Vector3.Transform(Vector3.UnitZ, savedCameraRotation) * 6f;
        rig.BeginOrbit(focus, savedCameraPosition, savedFieldOfView);

        driving.Suspend(Engine!);
        // ShowHud ignores a call that changes nothing, so the flag is set to shown first to make
        // the hiding below take effect.
        hudShown = true;
        ShowHud(false);
        if (Overlay != null) Overlay.Enabled = true;
        if (MessageLabel != null) MessageLabel.Value = "";
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        // Cleared first, so a further Close call from here on returns at once.
        IsOpen = false;
        // Does nothing if H has already brought the HUD back.
        ShowHud(true);
        driving.Resume();
        if (Overlay != null) Overlay.Enabled = false;
        if (camera.IsAlive())
        {
            camera!.FieldOfView = savedFieldOfView;
            camera.Transform.SetPositionAndRotation(savedCameraPosition, savedCameraRotation);
        }
        if (Engine != null) Engine.Paused = wasPaused;
        // Raised last, when the camera, driving, HUD and pause state are already restored for the
        // handlers.
        Closed?.SafeInvoke();
    }

    /// <summary>Renders the current view at the window's size and saves it; the note on screen says how it went.</summary>
    public bool TakePhoto()
    {
        if (!IsOpen || !camera.IsAlive()) return false;
        // The photo key is handled in Update, before this frame's LateUpdate, so the rig's newest
        // pose is put on the camera here; otherwise the picture would show the previous frame's
        // view.
        LateUpdate();
        bool saved;
        try
        {
            var png = Render(camera!);
            var folder = string.IsNullOrWhiteSpace(PicturesFolder) ? PhotoFolder.PicturesFolder() : PicturesFolder;
            saved = PhotoWriter.TrySave(png, folder, Engine!.LocalClock.Now, out var result);
            LastResult = result;
        }
        catch (InvalidOperationException e)
        {
            saved = false;
            LastResult = e.Message;
        }
        if (saved) Log.Info($"[PhotoMode] Saved {LastResult}");
        else Log.Error($"[PhotoMode] Photo not saved: {LastResult}");
        Notify(string.Format(saved ? SavedFormat : FailedFormat, saved ? Path.GetFileName(LastResult) : LastResult));
        return saved;
    }

    private byte[] Render(Camera camera)
    {
        int width = camera.PixelWidth, height = camera.PixelHeight;
        if (photoTarget == null) photoTarget = new RenderTexture(width, height, name: "Photo");
        else if (photoTarget.Width != width || photoTarget.Height != height) photoTarget.Resize(width, height);
        // Put back in the finally block, so a render that throws does not leave the camera drawing
        // into the photo texture.
        var previous = camera.TargetTexture;
        try
        {
            camera.TargetTexture = photoTarget;
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = previous;
        }
        return photoTarget.ReadPixels().EncodeToPng();
    }

    private void Steer(InputState input, float dt)
    {
        float yaw = 0f, pitch = 0f;
        if (input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right))
        {
            // Mouse movement is already an amount per frame, so it is not multiplied by dt as keys
            // and sticks are: 100 pixels at 0.25 turn 25 degrees.
            yaw += input.MouseDelta.X * MouseTurnDegreesPerPixel;
            pitch += input.MouseDelta.Y * MouseTurnDegreesPerPixel;
        }
        yaw += (Held(input, Key.Right) - Held(input, Key.Left)) * KeyTurnDegreesPerSecond * dt;
        pitch += (Held(input, Key.Down) - Held(input, Key.Up)) * KeyTurnDegreesPerSecond * dt;
        yaw += input.GetGamepadAxis(GamepadAxis.RightX) * PadTurnDegreesPerSecond * dt;
        pitch += input.GetGamepadAxis(GamepadAxis.RightY) * PadTurnDegreesPerSecond * dt;
        // The rig's pitch is positive looking down in orbit but positive looking up in fly.
        // Flipping it here makes the same key or drag tilt the view the same way in both modes.
        if (rig.Mode == PhotoCameraMode.Fly) pitch = -pitch;
        rig.Turn(yaw, pitch);

        float forward = Held(input, Key.W) - Held(input, Key.S) - input.GetGamepadAxis(GamepadAxis.LeftY);
        if (rig.Mode == PhotoCameraMode.Orbit)
        {
            // Zoom multiplies the distance by 1.15 per step, and a negative step moves nearer. One
            // wheel notch of +1 takes 6 to about 5.2; holding W for a second is two steps, to
            // about 4.5.
            rig.Zoom(-input.MouseScrollDelta.Y - forward * 2f * dt);
        }
        else
        {
            float right = Held(input, Key.D) - Held(input, Key.A) + input.GetGamepadAxis(GamepadAxis.LeftX);
            float up = Held(input, Key.E) - Held(input, Key.Q);
            // Shift triples the speed, from 8 to 24 with the default.
            float speed = FlySpeed * (input.GetKey(Key.LeftShift) ? 3f : 1f);
            rig.Move(new Vector3(right, up, forward + input.MouseScrollDelta.Y * 0.25f) * speed * dt);
        }

        float zoom = Held(input, Key.X) - Held(input, Key.Z)
                   + input.GetGamepadAxis(GamepadAxis.LeftTrigger) - input.GetGamepadAxis(GamepadAxis.RightTrigger);
        // The rig's setter clamps the result to 10 to 100. From 60, holding Z for one second at
        // the default rate gives 30.
        rig.FieldOfView += zoom * FieldOfViewDegreesPerSecond * dt;
    }

    /// <summary>
    /// Gives keys a number, so opposite keys subtract and cancel when both are held.
    /// </summary>
    private static float Held(InputState input, Key key) => input.GetKey(key) ? 1f : 0f;

    private void Notify(string message)
    {
        if (MessageLabel == null) return;
        MessageLabel.Value = message;
        // A new note restarts the countdown, so it gets its full time even if an older one was
        // about to disappear.
        messageTimer = MessageSeconds;
    }

    private void ShowHud(bool show)
    {
        // Hiding twice would clear the list and then skip the canvases already switched off,
        // leaving nothing to bring them back.
        if (show == hudShown) return;
        hudShown = show;
        if (!show)
        {
            hiddenCanvases.Clear();
            foreach (var canvas in Engine!.FindObjectsOfType<Canvas>())
            {
                // The overlay is left out so the hints and notes stay visible while the game's HUD
                // is hidden.
                if (canvas == Overlay || !canvas.Enabled) continue;
                canvas.Enabled = false;
                hiddenCanvases.Add(canvas);
            }
        }
        else
        {
            foreach (var canvas in hiddenCanvases)
                if (canvas.IsAlive()) canvas.Enabled = true;
            hiddenCanvases.Clear();
        }
    }
}
