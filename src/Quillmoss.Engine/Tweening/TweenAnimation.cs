using System.Numerics;

namespace Quillmoss.Engine;

public enum TweenAnimationKind
{
    AnchorMove, LocalMove, Rotate, Scale, Fade, Color, Size, Fill, PunchPosition, PunchScale,
}

/// <summary>
/// One tween set on a template: what it animates, to what, for how long, with which ease and loops. Code
/// asks it for its tween (<see cref="CreateTween"/>) and plays it alone or in a sequence; with
/// <see cref="AutoPlay"/> it plays by itself each time its object becomes active.
/// </summary>
public sealed class TweenAnimation : Component
{
    private Tween? m_Tween;

    public TweenAnimationKind Kind { get; set; } = TweenAnimationKind.Fade;
    /// <summary>What it animates; empty means the matching component (or transform) of its own object.</summary>
    public object? Target { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; } = LoopType.Restart;
    public float EndFloat { get; set; }
    public Vector3 EndVector { get; set; }
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Plays from the end value to the current one.</summary>
    public bool IsFrom { get; set; }
    public bool IsRelative { get; set; }
    public bool IgnoreTimeScale { get; set; }
    public bool AutoPlay { get; set; }
    public bool AutoKill { get; set; } = true;
    public int Vibrato { get; set; } = 10;
    public float Elasticity { get; set; } = 1f;
    public bool Snapping { get; set; }
    public string Id { get; set; } = "";

    public Tween? Tween => m_Tween;

    protected internal override void OnEnabled()
    {
        if (AutoPlay) CreateTween(true, true);
    }

    protected internal override void OnDisabled()
    {
        if (AutoPlay && m_Tween is { } t && t.IsActive() && !t.IsInSequence) t.Kill();
    }

    /// <summary>
    /// The tween: the one made before while it is still alive and free, unless <paramref name="regenerateIfExists"/>;
    /// otherwise a new one. Paused unless <paramref name="andPlay"/>.
    /// </summary>
    public Tween? CreateTween(bool regenerateIfExists = false, bool andPlay = true)
    {
        if (m_Tween is { } old && old.IsActive())
        {
            if (!regenerateIfExists && !old.IsInSequence)
            {
                if (andPlay) old.Play();
                return old;
            }
            if (!old.IsInSequence) old.Kill();
        }
        m_Tween = Build();
        if (m_Tween is null) return null;
        m_Tween.SetDelay(Delay).SetEase(Ease).SetLoops(Loops, LoopType).SetUpdate(IgnoreTimeScale).SetAutoKill(AutoKill).SetId(Id);
        if (!andPlay) m_Tween.Pause();
        return m_Tween;
    }

    private T? Find<T>() where T : class => Target as T ?? (Target is null ? GetComponent<T>() : null);
    private Transform? FindTransform() => Target switch { Transform t => t, Component c => c.Transform, SceneObject o => o.Transform, null => Transform, _ => null };

    private Tween? Build()
    {
        switch (Kind)
        {
            case TweenAnimationKind.Fade:
            {
                if (Find<CanvasGroup>() is { } g) return Shape(g.FadeTo(EndFloat, Duration));
                if (Find<Graphic>() is { } gr) return Shape(gr.FadeTo(EndFloat, Duration));
                break;
            }
            case TweenAnimationKind.Color:
                if (Find<Graphic>() is { } c) return Shape(c.ColorTo(EndColor, Duration));
                break;
            case TweenAnimationKind.Fill:
                if (Find<Image>() is { } img) return Shape(img.FillTo(EndFloat, Duration));
                break;
            case TweenAnimationKind.AnchorMove:
                if (FindTransform() is RectTransform r) return Shape(r.AnchorMoveTo(new Vector2(EndVector.X, EndVector.Y), Duration, Snapping));
                break;
            case TweenAnimationKind.Size:
                if (FindTransform() is RectTransform s) return Shape(s.SizeTo(new Vector2(EndVector.X, EndVector.Y), Duration, Snapping));
                break;
            case TweenAnimationKind.LocalMove:
                if (FindTransform() is { } lm) return Shape(lm.MoveTo(EndVector, Duration));
                break;
            case TweenAnimationKind.Rotate:
                if (FindTransform() is { } rt) return Shape(rt.RotateTo(EndVector, Duration));
                break;
            case TweenAnimationKind.Scale:
                if (FindTransform() is { } sc) return Shape(sc.ScaleTo(EndVector, Duration));
                break;
            case TweenAnimationKind.PunchPosition:
                if (FindTransform() is RectTransform pp) return pp.PunchAnchorPosition(new Vector2(EndVector.X, EndVector.Y), Duration, Vibrato, Elasticity, Snapping);
                break;
            case TweenAnimationKind.PunchScale:
                if (FindTransform() is { } ps) return ps.PunchScale(EndVector, Duration, Vibrato, Elasticity);
                break;
        }
        Log.Warning($"트윈 애니메이션의 대상이 없습니다: {Name} ({Kind})");
        return null;
    }

    private Tween Shape<T>(Tweener<T> t)
    {
        if (IsRelative) t.SetRelative();
        if (IsFrom) t.SetFromEnd();
        return t;
    }
}
