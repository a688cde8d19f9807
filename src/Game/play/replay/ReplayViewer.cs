/*
 * Turns a ReplayBuffer into moving copies of the cars by keeping one instant, At, that everything
 * shown is derived from. Open stores what it is about to change (pause state, camera pose,
 * canvases, renderers), builds arrays indexed by the buffer's car slot, and shows the last frame.
 * Update then takes input and moves At, while Show poses copies, lamps and camera from it. Close
 * puts the stored state back, so each successful Open needs a matching Close before another buffer
 * can be shown; OpenSaved does exactly that. A replay handed over through ReplayLaunch is picked
 * up by Update while the viewer is closed.
 */
using System.Globalization;

namespace Drovik;

/// <summary>
/// Watches the recorded drive: the world stops, the real cars hide, and copies of them are posed
/// from the recording (exact, whatever the simulation would do), with their lamps and the watched
/// car's engine note. Space plays or pauses, Up/Down change the speed (0.25× to 4×), Left/Right
/// scrub, Home rewinds, C changes the camera (chase, bumper, trackside), Tab the car watched, P opens
/// the photo mode on the frame shown, F5 saves the replay to a new file and F9 opens the newest saved
/// for this track, Escape goes back to the drive (or to the garage, for a replay opened there). Runs
/// on real time.
/// </summary>
public class ReplayViewer : Behaviour
{
    /// <summary>
    /// Must stay in ascending order, because Faster and Slower only step the index up or down.
    /// ShowStatus also relies on fewer than ten entries.
    /// </summary>
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public const string Hints = "Space play/pause   Up/Down speed   Left/Right scrub   Home rewind   C camera   Tab car   P photo   F5 save   F9 open saved   Esc back";

    public ReplayRecorder? Recorder;

    /// <summary>The viewer's own overlay (status and hints).</summary>
    public Canvas? Overlay;
    public Text? StatusLabel;
    public Text? HintLabel;
    public Text? MessageLabel;

    public float ScrubSecondsPerSecond = 8f;

    /// <summary>Folder replays are saved under; empty uses the run's data folder.</summary>
    public string DataFolder = "";

    /// <summary>
    /// Needs a Cut wherever the view jumps instead of moving on, which is why seeking, opening, and
    /// changing car or camera each call it.
    /// </summary>
    private readonly ReplayCamera cameraRig = new();
    /// <summary>
    /// Holds only the canvases that were enabled when the viewer opened, so Close does not switch
    /// on one that was already off.
    /// </summary>
    private readonly List<Canvas> hiddenCanvases = new();
    private readonly DrivingSuspension driving = new();
    private readonly List<Renderer> hiddenRenderers = new();
    private readonly List<Renderer> scratch = new();
    private SceneObject?[] copies = Array.Empty<SceneObject?>();
    /// <summary>
    /// Indexed by slot, then by the source car's wheel order, matching the wheel index the recorder
    /// wrote. A null entry is a wheel with no counterpart on the copy.
    /// </summary>
    private Transform?[][] copyWheels = Array.Empty<Transform?[]>();
    // Per car slot, per lamp group (ReplayLampGroups order), the copy's lamp renderers.
    private MeshRenderer[][][] lamps = Array.Empty<MeshRenderer[][]>();
    /// <summary>
    /// Last lamp bits applied per slot; −1 means none applied yet.
    /// </summary>
    private int[] shownLamps = Array.Empty<int>();
    /// <summary>
    /// One block per lamp group in ReplayLampGroups order, shared by the copies of all slots.
    /// </summary>
    private readonly MaterialPropertyBlock[] lampOn = { new(), new(), new(), new(), new() };
    private readonly MaterialPropertyBlock lampOff = new();
    private readonly ReplayEngineNote engineNote = new();
    private CarSFX?[] sounds = Array.Empty<CarSFX?>();
    /// <summary>
    /// Non-null only while the replay shown came from the garage, or replaced one that did. Close
    /// reads it to decide whether to load a scene.
    /// </summary>
    private string? returnScene;
    private Camera? camera;
    private PhotoMode? photo;
    private Vector3 savedCameraPosition;
    private Quaternion savedCameraRotation;
    private bool wasPaused;
    /// <summary>
    /// Whether the photo mode was open at the previous Update; see the skip there.
    /// </summary>
    private bool photoSeen;
    /// <summary>
    /// Index 2 is 1×. It is not reset by Open, so the chosen speed carries over to the next replay.
    /// </summary>
    private int speedIndex = 2;
    /// <summary>
    /// Together with shownState, the key of the status text last written, so the string is rebuilt
    /// only when something visible changes.
    /// </summary>
    private float shownTime = -1f;
    private int shownState = -1;
    private string statusText = "";

    public bool IsOpen { get; private set; }

    public bool Playing { get; set; }

    /// <summary>The instant shown, in the recording's game seconds.</summary>
    public float At { get; private set; }

    public float Speed => Speeds[speedIndex];

    public ReplayBuffer? Buffer { get; private set; }

    /// <summary>The car slot the camera watches.</summary>
    public int Watched { get; private set; }

    public ReplayCameraKind CameraKind
    {
        get => cameraRig.Kind;
        set
        {
            cameraRig.Kind = value;
            cameraRig.Cut();
        }
    }

    /// <summary>The copy drawn for car slot <paramref name="slot"/> (null: none).</summary>
    public SceneObject? CopyOf(int slot) => slot < copies.Length ? copies[slot] : null;

    /// <summary>The file the last <see cref="Save"/> wrote (empty before one).</summary>
    public string LastSavedPath { get; private set; } = "";

    /// <summary>The replay opened from the garage is shown; closing it goes back there.</summary>
    public bool FromGarage => returnScene != null;

    /// <summary>
    /// Empty when neither a folder is set nor an engine is there; Save and OpenSaved both refuse to
    /// work then.
    /// </summary>
    private string Folder => DataFolder.Length > 0 ? DataFolder : Engine?.DataFolderPath ?? "";

    /// <summary>
    /// The recording's own track wins over the active scene, since the two can differ; "drive" is
    /// the last resort, so a saved file still gets a name.
    /// </summary>
    private string TrackName => Buffer is { Track.Length: > 0 } b ? b.Track : Engine?.Scenes.Active?.Name ?? "drive";

    public Color BrakeGlow = new(3f, 0.15f, 0.08f, 1f);
    public Color MainGlow = new(2.6f, 2.5f, 2.3f, 1f);
    public Color ReverseGlow = new(2.4f, 2.4f, 2.4f, 1f);
    public Color IndicatorGlow = new(3f, 1.4f, 0.1f, 1f);

    /// <summary>Loudness of the watched car's engine note.</summary>
    public float EngineVolume = 0.8f;

    protected override void Start()
    {
        base.Start();
        // The order must match ReplayLampGroups: brake, main, reverse, left, right. The glow
        // colours are read once here, so changing those fields later has no effect on the lamps.
        var glows = new[] { BrakeGlow, MainGlow, ReverseGlow, IndicatorGlow, IndicatorGlow };
        for (int g = 0; g < lampOn.Length; g++) lampOn[g].SetColor(ShaderProperty.EmissionColor, glows[g]);
        lampOff.SetColor(ShaderProperty.EmissionColor, Color.Black);
        engineNote.Create(Object);
        if (Overlay != null) Overlay.Enabled = false;
        if (HintLabel != null) HintLabel.Value = Hints;
    }

    /// <summary>Opens the viewer on the recording, at its end, paused. False when nothing was recorded.</summary>
    public bool Open() => Open(Recorder?.Buffer);

    /// <summary>
    /// Returns true without looking at the buffer when already open, so a caller that wants to
    /// switch recordings must Close first. Both refusals come before anything in the scene is
    /// changed, so a false result needs no undoing.
    /// </summary>
    public bool Open(ReplayBuffer? buffer)
    {
        if (IsOpen) return true;
        if (buffer == null || buffer.Count < 2)
        {
            Log.Info("[ReplayViewer] Nothing recorded yet");
            return false;
        }
        camera = Camera.Main;
        if (!camera.IsAlive())
        {
            Log.Error("[ReplayViewer] No main camera to show the replay with");
            return false;
        }
        IsOpen = true;
        Buffer = buffer;
        photo = Engine!.FindObjectOfType<PhotoMode>();
        // The recorder's LateUpdate adds no frames while paused, so its ring does not overwrite
        // the frames being watched.
        if (Recorder != null) Recorder.Paused = true;
        // Must be read before the next line sets it, or Close would leave the world paused.
        wasPaused = Engine!.Paused;
        Engine.Paused = true;
        savedCameraPosition = camera!.Transform.Position;
        savedCameraRotation = camera.Transform.Rotation;
        driving.Suspend(Engine!);
        // Runs before the overlay is enabled and skips it anyway, so the viewer's own text is not
        // among the canvases hidden.
        HideHud();
        // Has to come before Show, which loops over the copies, and before the watched slot's
        // camera can follow anything.
        MakeCopies(buffer);
        Watched = FirstPresent(buffer);
        At = buffer.EndTime;
        Playing = false;
        cameraRig.Cut();
        if (Overlay != null) Overlay.Enabled = true;
        // Clears a note left from an earlier session. Callers with something to say after opening
        // must therefore do so after this call.
        Say("");
        Show();
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        // Cleared first, so an OnDisable that arrives while closing does not start a second Close.
        IsOpen = false;
        foreach (var copy in copies)
            if (copy.IsAlive()) Engine!.Destroy(copy!);
        copies = Array.Empty<SceneObject?>();
        engineNote.Silence();
        // Cars and canvases may have been destroyed while the replay was open, so each is checked
        // before being switched back on.
        foreach (var r in hiddenRenderers)
            if (r.IsAlive()) r.Enabled = true;
        hiddenRenderers.Clear();
        foreach (var canvas in hiddenCanvases)
            if (canvas.IsAlive()) canvas.Enabled = true;
        hiddenCanvases.Clear();
        driving.Resume();
        if (Overlay != null) Overlay.Enabled = false;
        if (camera.IsAlive()) camera!.Transform.SetPositionAndRotation(savedCameraPosition, savedCameraRotation);
        if (Recorder != null) Recorder.Paused = false;
        Engine!.Paused = wasPaused;
        if (returnScene != null)
        {
            // The name is kept in a local so that the field is already null when the load begins.
            // The pause is lifted whatever wasPaused said, because the garage must not start in a
            // stopped world.
            string scene = returnScene;
            returnScene = null;
            Engine.Paused = false;
            Engine.Scenes.Load(scene);
        }
    }

    protected override void OnDisable()
    {
        // Without this, disabling the viewer while it is open would leave the world paused and the
        // real cars and HUD hidden.
        if (IsOpen) Close();
        base.OnDisable();
    }

    /// <summary>Shows the instant <paramref name="time"/> (clamped to the recording).</summary>
    public void Seek(float time)
    {
        if (Buffer == null) return;
        At = Math.Clamp(time, Buffer.StartTime, Buffer.EndTime);
        cameraRig.Cut();
        Show();
    }

    public void Rewind() => Seek(Buffer?.StartTime ?? 0f);

    public void Faster() => speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);

    public void Slower() => speedIndex = Math.Max(0, speedIndex - 1);

    public void SetSpeed(float speed)
    {
        // An exact match is required: 0.5 selects index 1, while 1.5 is not in the list and leaves
        // the speed as it was.
        int i = Array.IndexOf(Speeds, speed);
        if (i >= 0) speedIndex = i;
    }

    /// <summary>
    /// The 3 is the number of camera kinds cycled through, so a new kind is reached only if it is
    /// raised.
    /// </summary>
    public void NextCamera() => CameraKind = (ReplayCameraKind)(((int)CameraKind + 1) % 3);

    public void NextCar()
    {
        if (Buffer == null) return;
        // Steps run from 1 to CarCount, so the search wraps and tries the current car last. With
        // 12 slots and slot 10 watched it tries 11, 0, 1 and so on; slots without a copy are
        // passed over.
        for (int step = 1; step <= Buffer.CarCount; step++)
        {
            int slot = (Watched + step) % Buffer.CarCount;
            if (slot < copies.Length && copies[slot] != null)
            {
                Watched = slot;
                cameraRig.Cut();
                return;
            }
        }
    }

    /// <summary>Moves the shown instant on by <paramref name="realSeconds"/> at the chosen speed (the viewer's own clock).</summary>
    public void Advance(float realSeconds)
    {
        if (Buffer == null || !Playing) return;
        // At 4×, a real step of 0.02 s moves the replay by 0.08 s. Reaching the end pins At to the
        // last instant and stops, so playing again without seeking back stops at once.
        At += realSeconds * Speed;
        if (At >= Buffer.EndTime)
        {
            At = Buffer.EndTime;
            Playing = false;
        }
        Show();
    }

    protected override void Update()
    {
        base.Update();
        // Tried while closed, and followed by a second check, so a launched replay is handled in
        // the same frame it opens.
        if (!IsOpen) OpenLaunched();
        if (!IsOpen) return;
        bool photoOpen = PhotoOpen();
        // Skips one extra frame after the photo mode closes: photoOpen is then false but photoSeen
        // still true. The key press that closed it, such as Escape, is thus not also acted on
        // here.
        bool skip = photoOpen || photoSeen;
        photoSeen = photoOpen;
        if (skip)
        {
            engineNote.Silence();
            return;
        }
        var input = Engine!.Input;
        // Unscaled time is needed because the engine is paused while the viewer is open.
        float dt = base.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(Key.Space)) Playing = !Playing;
        if (input.GetKeyDown(Key.Up)) Faster();
        if (input.GetKeyDown(Key.Down)) Slower();
        if (input.GetKeyDown(Key.Home)) Rewind();
        if (input.GetKeyDown(Key.C)) NextCamera();
        if (input.GetKeyDown(Key.Tab)) NextCar();
        if (input.GetKeyDown(Key.F5)) Save();
        if (input.GetKeyDown(Key.F9)) OpenSaved();
        // Holding both keys gives 0, which counts as no scrub and leaves playback running.
        float scrub = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        if (scrub != 0f)
        {
            Playing = false;
            // At the default 8 s per second, a 0.02 s frame moves by 0.16 s. Playing was just set
            // false, so the Advance below adds nothing on top.
            Seek(At + scrub * ScrubSecondsPerSecond * dt);
        }
        Advance(dt);
        ShowStatus();
        PlayEngineNote();
    }

    // A replay chosen in the garage opens as soon as its scene runs; closing it goes back.
    private void OpenLaunched()
    {
        // Take empties the launch, so a replay is tried once only, even if opening it fails.
        // ReturnScene stays readable afterwards, which both branches use.
        var launch = ReplayLaunch.Of(Engine!);
        var buffer = launch.Take();
        if (buffer == null) return;
        if (Open(buffer))
        {
            // Set only after Open succeeded, so FromGarage is true just for a replay on screen.
            // Open starts paused at the end, hence the play and rewind. If it fails, the player is
            // sent straight back instead of being left in the scene.
            returnScene = launch.ReturnScene;
            Playing = true;
            Rewind();
        }
        else if (launch.ReturnScene.Length > 0) Engine!.Scenes.Load(launch.ReturnScene);
    }

    // The watched car's engine, while the replay plays at a speed the ear can follow.
    private void PlayEngineNote()
    {
        int frame = Buffer?.FrameAt(At, out _) ?? 0;
        // Of the listed speeds only 4× is muted. A paused replay, or a watched car missing from
        // this frame, is silent too.
        if (Buffer == null || !Playing || Speed > 2f || !Buffer.IsPresent(frame, Watched))
        {
            engineNote.Silence();
            return;
        }
        Buffer.Engine(frame, Watched, out float revs, out float load);
        engineNote.Use(Watched < sounds.Length ? sounds[Watched] : null);
        engineNote.Play(revs, load, EngineVolume);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // While the photo mode is open the camera is left to it. Otherwise the pose is applied
        // again after the frame's updates, also when paused, since Advance does nothing then.
        if (!IsOpen || PhotoOpen()) return;
        Show();
    }

    private bool PhotoOpen() => photo.IsAlive() && photo!.IsOpen;

    /// <summary>Poses every copy and the camera for the instant shown.</summary>
    public void Show()
    {
        if (Buffer == null) return;
        int frame = Buffer.FrameAt(At, out float share);
        for (int slot = 0; slot < copies.Length; slot++)
        {
            var copy = copies[slot];
            if (copy == null) continue;
            // The body pose is asked for at At itself, whereas lamps and wheels below come from a
            // whole recorded frame.
            bool present = Buffer.PoseAt(At, slot, out var position, out var rotation);
            if (copy.ActiveSelf != present) copy.SetActive(present);
            if (!present) continue;
            copy.Transform.SetPositionAndRotation(position, rotation);
            var wheels = copyWheels[slot];
            // Picks the closer of the two frames around At: share 0.7 at frame 40 gives 41, share
            // 0.3 gives 40. The last frame has no successor and is used as it is.
            int near = share < 0.5f || frame + 1 >= Buffer.Count ? frame : frame + 1;
            ShowLamps(slot, Buffer.Flags(near, slot));
            for (int w = 0; w < wheels.Length; w++)
            {
                var wheel = wheels[w];
                if (wheel == null) continue;
                Buffer.Wheel(near, slot, w, out var local, out var localRotation);
                // Reverses the recorder's step: it stored the wheel's offset and rotation relative
                // to the car, so turning both by the copy's rotation and adding its position gives
                // the world pose.
                wheel.SetPositionAndRotation(position + Vector3.Transform(local, rotation), rotation * localRotation);
            }
        }
        // After Close there are no copies, so this also keeps a late call from moving the drive's
        // camera.
        if (!camera.IsAlive() || Watched >= copies.Length) return;
        if (Buffer.PoseAt(At, Watched, out var p, out var r))
        {
            // The trackside camera is given where the car will be TracksideAhead seconds later,
            // besides where it is now.
            Buffer.PoseAt(At + cameraRig.TracksideAhead, Watched, out var ahead, out var aheadRotation);
            cameraRig.Follow(p, r, ahead, aheadRotation);
            camera!.Transform.SetPositionAndRotation(cameraRig.Position, cameraRig.Rotation);
        }
    }

    // Lamps are lit through the copies' property blocks, only when a car's lamp bits change.
    private void ShowLamps(int slot, ushort flags)
    {
        int bits = flags & ReplayLamps.All;
        // Most frames end here, as lamp bits rarely differ from one frame to the next.
        if (slot >= shownLamps.Length || shownLamps[slot] == bits) return;
        shownLamps[slot] = bits;
        var groups = lamps[slot];
        // Groups, Bits and lampOn share one index order. A copy whose source had no CarLighting
        // has no groups, so the loop does nothing.
        for (int g = 0; g < groups.Length; g++)
        {
            var block = (bits & ReplayLampGroups.Bits[g]) != 0 ? lampOn[g] : lampOff;
            foreach (var r in groups[g]) r.SetPropertyBlock(block);
        }
    }

    /// <summary>The brake lamps' renderers of car slot <paramref name="slot"/>'s copy.</summary>
    public IReadOnlyList<MeshRenderer> BrakeLampsOf(int slot) => LampsOf(slot, ReplayLampGroups.Brake);

    /// <summary>The renderers of one lamp group (<see cref="ReplayLampGroups"/>) of car slot <paramref name="slot"/>'s copy.</summary>
    public IReadOnlyList<MeshRenderer> LampsOf(int slot, int group) =>
        slot < lamps.Length && lamps[slot].Length > group ? lamps[slot][group] : Array.Empty<MeshRenderer>();

    private void ShowStatus()
    {
        if (StatusLabel == null || Buffer == null) return;
        // Whole tenths of a second, the finest step the text shows: 12.37 becomes 123, and the
        // text stays until 12.4.
        float rounded = MathF.Floor(At * 10f);
        // Packs three values into one number without overlap: playing at 1× with camera kind 2 is
        // 100 + 20 + 2 = 122.
        int state = (Playing ? 100 : 0) + speedIndex * 10 + (int)CameraKind;
        if (rounded == shownTime && state == shownState && statusText.Length > 0) return;
        shownTime = rounded;
        shownState = state;
        string speed = Speed.ToString("0.##", CultureInfo.InvariantCulture);
        statusText = $"REPLAY  {(Playing ? ">" : "||")}  {speed}x   {ClockText.Tenths(At - Buffer.StartTime)} / {ClockText.Tenths(Buffer.EndTime - Buffer.StartTime)}   {CameraKind}";
        StatusLabel.Value = statusText;
    }

    /// <summary>Saves the replay shown to a new file in the data folder's replays; the note on screen says how it went.</summary>
    public bool Save()
    {
        if (Buffer == null || Folder.Length == 0)
        {
            Say("Replay not saved: no data folder");
            return false;
        }
        // ReplayLibrary lists a file with a readable header only if that names a track, so an
        // empty one is filled in before writing.
        if (Buffer.Track.Length == 0) Buffer.Track = TrackName;
        Buffer.Saved = Engine!.LocalClock.Now;
        string path = ReplayFile.NewPathFor(Folder, TrackName, Buffer.Saved);
        string? problem = ReplayFile.Save(path, Buffer);
        if (problem == null)
        {
            LastSavedPath = path;
            Say("Replay saved: " + Path.GetFileName(path) + "  (the garage's Replays page lists it)");
            return true;
        }
        Log.Error("[ReplayViewer] " + problem);
        Say("Replay not saved: the disk refused it");
        return false;
    }

    /// <summary>Shows the newest replay saved for this track instead of the one shown.</summary>
    public bool OpenSaved()
    {
        if (Folder.Length == 0) return false;
        string track = TrackName;
        ReplayLibrary.Entry? newest = null;
        // The list is newest first, so the first match is the one wanted.
        foreach (var entry in ReplayLibrary.List(Folder))
            if (entry.Track == track) { newest = entry; break; }
        if (newest == null)
        {
            Say("No saved replay of " + track);
            return false;
        }
        // Loaded before the current replay is closed, so an unusable file leaves the one on screen
        // untouched.
        var loaded = ReplayFile.Load(newest.Path, out string? problem);
        if (loaded == null)
        {
            if (problem != null) Log.Error("[ReplayViewer] " + problem);
            Say("Replay not opened: the file is not a usable replay");
            return false;
        }
        if (loaded.Track.Length == 0) loaded.Track = track;
        // Close would load the garage scene if returnScene were still set, so it is taken out for
        // the swap and put back once the new replay is open. Closing first also restores the
        // drive's camera pose, which Open then saves again.
        string? back = returnScene;
        returnScene = null;
        Close();
        bool open = Open(loaded);
        if (open) returnScene = back;
        // Must follow Open, which blanks the message.
        Say(open ? "Replay opened: " + Path.GetFileName(newest.Path) : "");
        return open;
    }

    private void Say(string text)
    {
        if (MessageLabel != null) MessageLabel.Value = text;
    }

    // A copy of each recorded car that is still in the scene (or of one of the same model); the real ones hide.
    private void MakeCopies(ReplayBuffer buffer)
    {
        copies = new SceneObject?[buffer.CarCount];
        copyWheels = new Transform?[buffer.CarCount][];
        lamps = new MeshRenderer[buffer.CarCount][][];
        sounds = new CarSFX?[buffer.CarCount];
        shownLamps = new int[buffer.CarCount];
        // Masked lamp bits are never negative, so −1 makes the first ShowLamps of each slot apply
        // its blocks, even with all lamps off.
        Array.Fill(shownLamps, -1);
        var live = GameController.Instance?.AllCars;
        for (int slot = 0; slot < buffer.CarCount; slot++)
        {
            copyWheels[slot] = Array.Empty<Transform?>();
            lamps[slot] = Array.Empty<MeshRenderer[]>();
            // Slots that no car ever used keep a null copy and the empty arrays set above.
            if (!EverPresent(buffer, slot)) continue;
            // Slot numbers mean the same cars only in the recorder's own buffer; for a loaded file
            // the car has to be found by model name.
            var source = Recorder != null && Recorder.Buffer == buffer ? Recorder.CarIn(slot) : null;
            // Falls back from a live car of the same model to the model's template, then to any
            // live car, so a recorded car is drawn with the wrong body rather than left out.
            if (!source.IsAlive()) source = SameModel(live, buffer.CarNames[slot]) ?? TemplateOf(buffer.CarNames[slot]) ?? AnyLive(live);
            if (source == null || !source.IsAlive()) continue;
            var copy = GhostModel.Copy(Engine!, source.Object, null);
            if (buffer.Paints[slot] is { } paint) CarRepaint.Apply(copy, buffer.CarNames[slot], paint);
            copies[slot] = copy;
            // Wheels beyond the buffer's WheelSlots were not recorded, so they are not looked up
            // and keep the place they have on the copy.
            var wheels = new Transform?[Math.Min(source.Wheels.Length, ReplayBuffer.WheelSlots)];
            for (int w = 0; w < wheels.Length; w++)
                wheels[w] = source.Wheels[w] != null && source.Wheels[w].WheelView != null ? Follow(copy.Transform, PathTo(source.Transform, source.Wheels[w].WheelView!)) : null;
            copyWheels[slot] = wheels;
            var lighting = source.Object.GetComponent<CarLighting>();
            if (lighting != null)
            {
                lighting.SortLights();
                // This order has to follow ReplayLampGroups, because ShowLamps and LampsOf index
                // it by those constants.
                lamps[slot] = new[]
                {
                    LampsIn(copy.Transform, source.Transform, lighting.BrakeLights),
                    LampsIn(copy.Transform, source.Transform, lighting.MainLights),
                    LampsIn(copy.Transform, source.Transform, lighting.ReverseLights),
                    LampsIn(copy.Transform, source.Transform, lighting.LeftTurnLights),
                    LampsIn(copy.Transform, source.Transform, lighting.RightTurnLights),
                };
            }
            sounds[slot] = source.Object.GetComponentInChildren<CarSFX>(includeInactive: true);
        }
        var cars = live ?? new List<CarController>();
        // Hides every live car, including those that were not recorded. It comes after the
        // copying, so sources are copied before their renderers go dark, and only enabled
        // renderers are noted for Close to restore.
        foreach (var car in cars)
        {
            if (!car.IsAlive()) continue;
            scratch.Clear();
            car.Object.GetComponentsInChildren(scratch);
            foreach (var r in scratch)
                if (r.Enabled)
                {
                    r.Enabled = false;
                    hiddenRenderers.Add(r);
                }
        }
        scratch.Clear();
    }

    private static CarController? SameModel(List<CarController>? live, string model)
    {
        if (live == null) return null;
        foreach (var car in live)
            if (car.IsAlive() && car.VehicleName == model) return car;
        return null;
    }

    private static CarController? AnyLive(List<CarController>? live)
    {
        if (live == null) return null;
        foreach (var car in live)
            if (car.IsAlive()) return car;
        return null;
    }

    // A car of a model nobody drives in this scene is copied from its template.
    private CarController? TemplateOf(string model)
    {
        // The model name doubles as the resource path; a slot without a name has nothing to load.
        if (model.Length == 0) return null;
        var template = Engine!.Resources.Load<SceneObject>(model);
        return template?.GetComponent<CarController>();
    }

    private static MeshRenderer[] LampsIn(Transform copy, Transform source, List<LightObject> lamps)
    {
        var found = new List<MeshRenderer>();
        foreach (var lamp in lamps)
        {
            if (!lamp.IsAlive()) continue;
            // Finds the lamp's counterpart by its place in the hierarchy, which works only while
            // the copy keeps the source's child order. Lamps outside the car or without a
            // MeshRenderer are dropped.
            var r = Follow(copy, PathTo(source, lamp.Transform))?.Object.GetComponent<MeshRenderer>();
            if (r != null) found.Add(r);
        }
        return found.ToArray();
    }

    private static bool EverPresent(ReplayBuffer buffer, int slot)
    {
        for (int f = 0; f < buffer.Count; f++)
            if (buffer.IsPresent(f, slot)) return true;
        return false;
    }

    private static int FirstPresent(ReplayBuffer buffer)
    {
        // Looks at the last frame because Open starts there; slot 0 is watched when no car is
        // present in it.
        for (int slot = 0; slot < buffer.CarCount; slot++)
            if (buffer.IsPresent(buffer.Count - 1, slot)) return slot;
        return 0;
    }

    // The child indices from root to part; null when part is not under root.
    private static List<int>? PathTo(Transform root, Transform part)
    {
        var path = new List<int>();
        // Climbs from part to root, so indices come out deepest first and are reversed. For child
        // 2 of the root's child 0 it collects 2, 0 and returns 0, 2. When part is root itself the
        // list is empty, and Follow then returns its root.
        for (var t = part; t != root; t = t.Parent!)
        {
            if (t.Parent == null) return null;
            path.Add(t.GetSiblingIndex());
        }
        path.Reverse();
        return path;
    }

    private static Transform? Follow(Transform root, List<int>? path)
    {
        if (path == null) return null;
        var t = root;
        foreach (int i in path)
        {
            // A copy with fewer children than the source gives null here instead of a failed
            // lookup, and callers treat that wheel or lamp as missing.
            if (i >= t.ChildCount) return null;
            t = t.GetChild(i);
        }
        return t;
    }

    private void HideHud()
    {
        hiddenCanvases.Clear();
        foreach (var canvas in Engine!.FindObjectsOfType<Canvas>())
        {
            if (canvas == Overlay || !canvas.Enabled) continue;
            canvas.Enabled = false;
            hiddenCanvases.Add(canvas);
        }
    }
}
