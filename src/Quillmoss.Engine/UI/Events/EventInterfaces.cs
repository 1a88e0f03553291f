using System.Numerics;

namespace Quillmoss.Engine;

/// <summary>The one pointer's state as the UI events see it.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public PointerButton Button { get; internal set; }
    public int ClickCount { get; internal set; }
    public double ClickTime { get; internal set; }
    /// <summary>The object under the pointer that hears enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (hears up and click).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object the press landed on, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The graphic hit at this moment.</summary>
    public Graphic? CurrentRaycast { get; internal set; }
    public bool IsDragging { get; internal set; }
    public bool EligibleForClick { get; set; }
    /// <summary>Cleared by a handler of potential drag to start dragging at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
/// <summary>The confirm key on the selected object (keyboard and gamepad focus).</summary>
public interface ISubmitHandler : IEventHandler { void OnSubmit(); }

/// <summary>A list of listeners without arguments; one that throws is logged and the rest still run.</summary>
public class UIEvent
{
    private readonly List<Action> m_Listeners = new();
    public void AddListener(Action a) => m_Listeners.Add(a);
    public void RemoveListener(Action a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int ListenerCount => m_Listeners.Count;

    public void Invoke()
    {
        foreach (var l in m_Listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

public class UIEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();
    public void AddListener(Action<T> a) => m_Listeners.Add(a);
    public void RemoveListener(Action<T> a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int ListenerCount => m_Listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in m_Listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>Sending UI events to the components of an object, or to the nearest object up the tree that handles them.</summary>
public static class UIEvents
{
    /// <summary>Calls <paramref name="call"/> on every active handler of the kind on the object; whether there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventHandler
    {
        if (target == null) return false;
        var any = false;
        foreach (var c in target!.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(h); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} {typeof(T).Name}"); }
        }
        return any;
    }

    /// <summary>The object itself or its nearest ancestor with an active handler of the kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var t = start == null ? null : start!.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends to the nearest handler up the tree; the object that handled it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is null) return null;
        Execute(target, call);
        return target;
    }
}
