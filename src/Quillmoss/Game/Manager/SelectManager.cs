using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// UI focus for gamepad play: selects objects (none of it with keyboard and mouse, which need no focus),
/// keeps a stack of earlier selections to return to, and links selectables to their neighbours, by hand
/// or from the layout. Directions are given with y up: up is (0, 1).
/// </summary>
public class SelectManager : SceneSingleton<SelectManager>
{
    public const string kNO_ACTIVE_OBJECT = "No active objects in the stack to select.";
    private const float kMAX_ANGLE = 45f;
    // Float rounding puts an exact diagonal a hair either side of 45°.
    private const float kANGLE_SLACK = 1e-3f;

    protected Stack<SceneObject> m_Stack = new();
    protected SceneObject? m_ObjectOfLastSelected;
    private InputManager? m_SubscribedTo;

    public SceneObject? LastSelected => m_ObjectOfLastSelected;
    public int StackCount => m_Stack.Count;

    private static bool IsKeyboard => InputManager.Instance.InputType == InputManager.kINPUT_TYPE.Keyboard;
    private static EventSystem Events => EventSystem.Current;

    public void Initialization()
    {
        var input = InputManager.Instance;
        if (ReferenceEquals(m_SubscribedTo, input)) return;
        m_SubscribedTo = input;
        input.OnDeviceChange += OnDeviceChange;
    }

    private void OnDeviceChange(InputManager.kINPUT_TYPE type)
    {
        if (type != InputManager.kINPUT_TYPE.Keyboard) Select(m_ObjectOfLastSelected, false);
    }

    /// <summary>Records <paramref name="obj"/> as the last selection and, for a gamepad, selects it now or at the end of the frame.</summary>
    public void Select(SceneObject? obj, bool isDirect)
    {
        m_ObjectOfLastSelected = obj;
        if (IsKeyboard) return;
        if (isDirect) Events.SetSelected(obj);
        else SelectAtEndOfFrame(obj).Forget("select");
    }

    // Cleared first, so the selection callbacks run even for the object that is selected already.
    private async Task SelectAtEndOfFrame(SceneObject? obj)
    {
        Events.SetSelected(null);
        await GameTask.EndOfFrame(DestroyCancellationToken);
        Events.SetSelected(obj == null ? null : obj);
    }

    public void AddCurrentSelectObject(SceneObject? obj = null)
    {
        var pushed = obj ?? Events.CurrentSelected;
        if (pushed != null) m_Stack.Push(pushed!);
    }

    /// <summary>Back to the latest stacked object that still exists and shows; an error line when none does.</summary>
    public void SelectBeforeObject()
    {
        if (IsKeyboard) return;
        while (m_Stack.Count > 0)
        {
            var obj = m_Stack.Pop();
            if (obj == null || !obj.ActiveInHierarchy) continue;
            Select(obj, false);
            return;
        }
        Log.Error(kNO_ACTIVE_OBJECT);
    }

    public void SetNavigationToObjectOnAnyKey(SceneObject from, SceneObject to)
    {
        if (Selectable(from) is not { } a || Selectable(to) is not { } b) return;
        a.Navigation = Navigation.Explicit(b, b, b, b);
    }

    /// <summary>One direction of <paramref name="from"/> leads to <paramref name="to"/>; a direction that is none of the four only makes the links explicit.</summary>
    public void SetCustomNavigation(SceneObject from, SceneObject to, Vector2 direction)
    {
        if (Selectable(from) is not { } a || Selectable(to) is not { } b) return;
        var nav = a.Navigation;
        nav.Mode = NavigationMode.Explicit;
        if (Same(direction, Vector2.UnitY)) nav.SelectOnUp = b;
        else if (Same(direction, -Vector2.UnitY)) nav.SelectOnDown = b;
        else if (Same(direction, -Vector2.UnitX)) nav.SelectOnLeft = b;
        else if (Same(direction, Vector2.UnitX)) nav.SelectOnRight = b;
        a.Navigation = nav;
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Links every listed selectable to its nearest neighbour each way, once this frame's layout has settled.</summary>
    public void SetCustomNavigation(List<SceneObject> objectList)
    {
        if (IsKeyboard) return;
        var selectables = objectList.Select(Selectable).OfType<Selectable>().ToList();
        LinkAtEndOfFrame(selectables).Forget("navigation links");
    }

    private async Task LinkAtEndOfFrame(List<Selectable> selectables)
    {
        await GameTask.EndOfFrame(DestroyCancellationToken);
        LinkClosest(selectables);
    }

    /// <summary>Links every selectable of the list to its nearest neighbour each way, as the layout stands now.</summary>
    public void LinkClosest(List<Selectable> selectables)
    {
        foreach (var s in selectables)
        {
            if (s == null) continue;
            s.Navigation = Navigation.Explicit(
                FindClosestSelectable(s, selectables, Vector2.UnitY),
                FindClosestSelectable(s, selectables, -Vector2.UnitY),
                FindClosestSelectable(s, selectables, -Vector2.UnitX),
                FindClosestSelectable(s, selectables, Vector2.UnitX));
        }
    }

    /// <summary>Clears every link of the listed selectables; an object without one is passed over.</summary>
    public void ResetNavigation(List<SceneObject> objectList)
    {
        foreach (var obj in objectList)
            if (Selectable(obj) is { } s) s.Navigation = Navigation.Explicit();
    }

    /// <summary>The nearest active candidate within 45° of <paramref name="direction"/> (y up); the earlier of equals wins.</summary>
    public Selectable? FindClosestSelectable(Selectable? current, List<Selectable>? selectables, Vector2 direction)
    {
        if (current == null || selectables is null || selectables.Count == 0) return null;
        var c = current!.Transform.Position;
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in selectables)
        {
            if (candidate == null || ReferenceEquals(candidate, current) || !candidate.SceneObject.ActiveInHierarchy) continue;
            var p = candidate.Transform.Position;
            // Screen y grows downwards; the directions here grow upwards.
            var d = new Vector2(p.X - c.X, c.Y - p.Y);
            if (Angle(direction, d) > kMAX_ANGLE + kANGLE_SLACK) continue;
            var distance = Vector3.Distance(p, c);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static float Angle(Vector2 a, Vector2 b)
    {
        var lengths = a.LengthSquared() * b.LengthSquared();
        if (lengths < 1e-30f) return 0;
        var cos = Math.Clamp(Vector2.Dot(a, b) / MathF.Sqrt(lengths), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private static Selectable? Selectable(SceneObject? obj) => obj == null ? null : obj!.GetComponent<Selectable>();
}
