namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared log as "name.Callback@frame".</summary>
internal class Recorder : Behaviour
{
    public List<string>? Journal;
    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Journal?.Add($"{GameObject.Name}.{what}@{Time.FrameCount}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Mark(string what) => Note(what);

    public static Recorder Make(string name, List<string> journal, Transform? parent = null)
    {
        // Built with hooks held so the journal is set before Awake.
        return Prefabs.Build(() =>
        {
            var go = new GameObject(name, parent);
            var r = go.AddComponent<Recorder>();
            r.Journal = journal;
            return go;
        }).GetComponent<Recorder>()!;
    }
}
