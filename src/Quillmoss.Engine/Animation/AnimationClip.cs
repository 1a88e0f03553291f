namespace Quillmoss.Engine;

/// <summary>What a clip's curve drives on its object.</summary>
public enum AnimatedProperty
{
    AnchoredPositionX, AnchoredPositionY,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The turn about z, in degrees.</summary>
    RotationZ,
    /// <summary>The canvas group's alpha on the object, else its graphic's alpha.</summary>
    Alpha,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's active flag: on while the curve is at 0.5 or more.</summary>
    Active,
}

/// <summary>A curve on one property of the object at <see cref="Path"/> below the animator's object ("" is that object).</summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>
/// A method called by name on the components of the animator's object as the clip's time passes
/// <see cref="Time"/>. The method takes nothing, or one argument: the string, int or float
/// <see cref="Argument"/>, or the event itself.
/// </summary>
public sealed record AnimationClipEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>
/// Curves and events over a stretch of time: data a template builds, played by an <see cref="Animator"/>.
/// Its length is the latest key or event unless set.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> m_Bindings = new();
    private readonly List<AnimationClipEvent> m_Events = new();
    private float? m_Length;

    public string Name { get; }
    public bool Loop { get; set; }

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public IReadOnlyList<AnimationBinding> Bindings => m_Bindings;
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => m_Events;

    public float Length
    {
        get
        {
            if (m_Length is { } l) return l;
            var end = 0f;
            foreach (var b in m_Bindings) end = MathF.Max(end, b.Curve.Length);
            foreach (var e in m_Events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => m_Length = MathF.Max(0, value);
    }

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        m_Bindings.Add(new AnimationBinding(path, property, curve));
        return this;
    }

    public AnimationClip Curve(AnimatedProperty property, AnimationCurve curve) => Curve("", property, curve);

    public AnimationClip Event(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var e = new AnimationClipEvent(MathF.Max(0, time), functionName, argument);
        var i = m_Events.FindLastIndex(x => x.Time <= e.Time);
        m_Events.Insert(i + 1, e);
        return this;
    }

    /// <summary>Sets every bound property, on the objects the paths resolve to, to its value at <paramref name="time"/> seconds.</summary>
    internal void Sample(Func<string, SceneObject?> resolve, float time)
    {
        foreach (var b in m_Bindings)
        {
            var target = resolve(b.Path);
            if (target is null) continue;
            Apply(target, b.Property, b.Curve.Evaluate(time));
        }
    }

    private static void Apply(SceneObject o, AnimatedProperty property, float v)
    {
        var t = o.Transform;
        switch (property)
        {
            case AnimatedProperty.AnchoredPositionX:
            case AnimatedProperty.AnchoredPositionY:
                if (t is RectTransform r)
                {
                    var p = r.AnchoredPosition;
                    if (property == AnimatedProperty.AnchoredPositionX) p.X = v; else p.Y = v;
                    r.AnchoredPosition = p;
                }
                else
                {
                    var p = t.LocalPosition;
                    if (property == AnimatedProperty.AnchoredPositionX) p.X = v; else p.Y = v;
                    t.LocalPosition = p;
                }
                break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; break;
            case AnimatedProperty.Alpha:
                if (o.GetComponent<CanvasGroup>() is { } group) group.Alpha = v;
                else if (o.GetComponent<Graphic>() is { } g) g.Alpha = v;
                break;
            case AnimatedProperty.ColorR: Recolor(o, c => c with { R = v }); break;
            case AnimatedProperty.ColorG: Recolor(o, c => c with { G = v }); break;
            case AnimatedProperty.ColorB: Recolor(o, c => c with { B = v }); break;
            case AnimatedProperty.ColorA: Recolor(o, c => c with { A = v }); break;
            case AnimatedProperty.Active: o.SetActive(v >= 0.5f); break;
        }
    }

    private static void Recolor(SceneObject o, Func<Color, Color> change)
    {
        if (o.GetComponent<Graphic>() is { } g) g.Color = change(g.Color);
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s{(Loop ? ", loop" : "")})";
}

/// <summary>Short forms for clip curves.</summary>
public static class AnimationClipExtensions
{
    public static AnimationClip AnchoredPosition(this AnimationClip clip, string path, AnimationCurve x, AnimationCurve y) =>
        clip.Curve(path, AnimatedProperty.AnchoredPositionX, x).Curve(path, AnimatedProperty.AnchoredPositionY, y);

    public static AnimationClip Scale(this AnimationClip clip, string path, AnimationCurve uniform) =>
        clip.Curve(path, AnimatedProperty.ScaleX, uniform).Curve(path, AnimatedProperty.ScaleY, uniform);

    public static AnimationClip Color(this AnimationClip clip, string path, float time0, Color from, float time1, Color to) =>
        clip.Curve(path, AnimatedProperty.ColorR, AnimationCurve.Linear(time0, from.R, time1, to.R))
            .Curve(path, AnimatedProperty.ColorG, AnimationCurve.Linear(time0, from.G, time1, to.G))
            .Curve(path, AnimatedProperty.ColorB, AnimationCurve.Linear(time0, from.B, time1, to.B))
            .Curve(path, AnimatedProperty.ColorA, AnimationCurve.Linear(time0, from.A, time1, to.A));
}
