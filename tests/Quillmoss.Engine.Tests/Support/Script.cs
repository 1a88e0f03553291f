using Quillmoss.Engine;

namespace Quillmoss.Engine.Tests;

/// <summary>A component that records its callbacks and runs what a test hands it.</summary>
internal sealed class Script : Component
{
    public List<string> Calls { get; } = new();
    public Action<Script>? WhenStart;
    public Action<Script>? WhenUpdate;
    public Action<Script>? WhenLateUpdate;
    public Action<Script>? WhenDestroyed;
    public string Label = "";
    public int StartFrame = -1;
    public int Updates;
    /// <summary>0 until the first update, as frame counts start at 1.</summary>
    public int LastUpdateFrame;

    /// <summary>The calls since the object was made, without the first "Created" and "Enabled".</summary>
    public IEnumerable<string> CallsAfterCreation => Calls.Skip(2);

    protected internal override void OnCreated() => Calls.Add("Created");
    protected internal override void OnEnabled() => Calls.Add("Enabled");
    protected internal override void OnDisabled() => Calls.Add("Disabled");

    protected internal override void OnStart()
    {
        Calls.Add("Start");
        StartFrame = GameTime.FrameCount;
        WhenStart?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Calls.Add("Update");
        Updates++;
        LastUpdateFrame = GameTime.FrameCount;
        WhenUpdate?.Invoke(this);
    }

    protected internal override void OnLateUpdate()
    {
        Calls.Add("Late");
        WhenLateUpdate?.Invoke(this);
    }

    protected internal override void OnDraw(IRenderer renderer) => Calls.Add("Draw");
    protected internal override void OnFocusChanged(bool hasFocus) => Calls.Add($"Focus:{hasFocus}");
    protected internal override void OnPauseChanged(bool paused) => Calls.Add($"Pause:{paused}");
    protected internal override void OnQuit() => Calls.Add("Quit");

    protected internal override void OnDestroyed()
    {
        Calls.Add("Destroyed");
        WhenDestroyed?.Invoke(this);
    }

    public static Script On(string name = "object", Transform? parent = null) =>
        new SceneObject(name, parent).AddComponent<Script>();
}

/// <summary>A component of its own type, for lookups that must tell types apart.</summary>
internal sealed class Marker : Component
{
    public string Label = "";
}
