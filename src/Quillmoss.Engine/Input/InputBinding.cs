namespace Quillmoss.Engine;

/// <summary>One control path bound to an action. A path this engine does not know binds nothing.</summary>
public sealed class InputBinding
{
    public string Path { get; }
    /// <summary>The control-scheme groups the binding belongs to, ";"-separated; empty for none.</summary>
    public string Groups { get; }
    /// <summary>The control the path names, or null when it names none.</summary>
    public InputControl? Control { get; }

    public InputBinding(string path, string groups = "")
    {
        Path = path;
        Groups = groups;
        Control = InputControlPath.TryParse(path, out var control) ? control : null;
    }

    public override string ToString() => Path;
}
