/*
 * Turns engine callbacks into text entries so that tests can compare call order as one list.
 * Entries pass through Note, which drops them while Journal is null, so assign it before the
 * object joins an engine.
 */
namespace Drovik.Tests.Scene;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
internal sealed class HookRecorder : Behaviour
{
    public List<string>? Journal;

    public Action<HookRecorder>? OnUpdate;

    private void Note(string hook) => Journal?.Add($"{Object.Name}:{hook}");

    protected internal override void Awake() => Note("awake");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void Start() => Note("start");

    protected internal override void FixedUpdate() => Note("fixed");

    protected internal override void Update()
    {
        Note("update");
        // Invoked after the note, so anything the callback journals follows this update entry.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("late");

    protected internal override void OnDestroy() => Note("destroy");
}
