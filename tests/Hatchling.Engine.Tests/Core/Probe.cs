namespace Hatchling.Engine.Tests.Core;

/// <summary>Writes every engine call it gets into <see cref="Seen"/> as "id.Call".</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Seen = new();

    public string id = "p";

    /// <summary>Written into <see cref="Seen"/> at Awake, to show what the component saw by then.</summary>
    public Func<Probe, string>? onAwake;

    public Action<Probe>? onUpdate;

    private void Note(string call) => Seen.Add($"{id}.{call}");

    protected internal override void Awake()
    {
        Note("Awake");
        if (onAwake != null) Seen.Add($"{id}.saw {onAwake(this)}");
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void Update()
    {
        Note("Update");
        onUpdate?.Invoke(this);
    }

    /// <summary>The calls of one probe, without its id.</summary>
    public static List<string> Of(string id) => Seen.Where(c => c.StartsWith(id + ".")).Select(c => c[(id.Length + 1)..]).ToList();
}

/// <summary>A component that only owns tasks.</summary>
public sealed class Host : Behaviour
{
}
