using System.Collections;

namespace Kestrana.Engine.Tests;

/// <summary>A shared list of hook calls; a class (not a list) so template copies share it.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public string Take()
    {
        var s = string.Join(" ", Lines);
        Lines.Clear();
        return s;
    }
}

/// <summary>Writes every hook to a journal as "Tag.Hook".</summary>
public class Probe : Component
{
    /// <summary>The journal of probes whose own is not set yet (hooks that run inside AddComponent); per test flow.</summary>
    public static readonly AsyncLocal<Journal?> Ambient = new();

    /// <summary>The tag of probes whose own is not set yet.</summary>
    public static readonly AsyncLocal<string?> AmbientTag = new();

    public Journal? Journal;
    public string Tag = "";
    public bool LogFrameHooks;

    private void Write(string hook) => (Journal ?? Ambient.Value)?.Add($"{(Tag.Length > 0 ? Tag : AmbientTag.Value)}.{hook}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");

    protected internal override void FixedUpdate() { if (LogFrameHooks) Write("FixedUpdate"); }
    protected internal override void Update() { if (LogFrameHooks) Write("Update"); }
    protected internal override void LateUpdate() { if (LogFrameHooks) Write("LateUpdate"); }
    protected internal override void OnRendered() { if (LogFrameHooks) Write("OnRendered"); }

    public IEnumerator Waits(object wait, string name)
    {
        yield return wait;
        Write(name);
    }
}
