/*
 * Reports each finished drag to the subscribers of OnDragDetectorHandler and draws a trail
 * meanwhile. The begin event stores the press position, the end event compares it with the release
 * position and invokes the handler once, possibly with NONE; moves in between only shift the
 * trail. The two halves are independent: without subscribers the trail still works, and without a
 * trail object directions are still reported. OnStart creates the trail under the top canvas, so
 * OnDestroyed has to destroy it separately.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Turns a drag on the choice screen into one of eight directions, with a fading trail under the
/// finger. Angles are measured with 0 to the right and 90 up.
/// </summary>
public class DragDetector : SBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum kDRAG_TYPE { NONE = 0, UP = 1, UP_RIGHT = 2, RIGHT = 3, DOWN_RIGHT = 4, DOWN = 5, DOWN_LEFT = 6, LEFT = 7, UP_LEFT = 8 }

    public static readonly string kTEMPLATE_TRAIL = "Trail" + Constants.kTEMPLATE_SUFFIX;
    public const float kTRAIL_IN_SECONDS = 0.5f;
    public const float kTRAIL_OUT_SECONDS = 1f;

    public float m_DragThreshold = 10f;
    public Vector2 m_StartPos;
    public PriorityEventSystem<kDRAG_TYPE> OnDragDetectorHandler { get; private set; } = new();
    public SceneObject? m_ObjectTrail;
    public CanvasGroup? m_CanvasGroup;
    private Tween? m_TrailFade;

    protected override void OnStart()
    {
        var top = CanvasManager.HasInstance ? CanvasManager.Instance.GetCanvas(kTAG.TopCanvas) : null;
        m_ObjectTrail = AssetCatalogManager.Instance.InstantiateAsset(kTEMPLATE_TRAIL, top?.Transform);
        if (m_ObjectTrail == null) return;
        m_CanvasGroup = m_ObjectTrail.GetComponent<CanvasGroup>();
        m_CanvasGroup?.SetAlpha(0);
        m_ObjectTrail.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        m_TrailFade?.Kill();
        if (m_ObjectTrail != null) SceneObject.Destroy(m_ObjectTrail);
        m_ObjectTrail = null;
    }

    /// <summary>The direction of an angle in degrees; the borders at 112.5 and 157.5 belong to no direction.</summary>
    public static kDRAG_TYPE GetDragType(float angle)
    {
        while (angle > 180) angle -= 360;
        while (angle <= -180) angle += 360;
        // The angle now lies above -180 and up to 180, so 270 arrives as -90 and gives DOWN. Each
        // sector is 45 degrees wide, and a border such as 67.5 goes to the diagonal, here
        // UP_RIGHT.
        if (angle > 67.5f && angle < 112.5f) return kDRAG_TYPE.UP;
        if (angle >= 22.5f && angle <= 67.5f) return kDRAG_TYPE.UP_RIGHT;
        if (angle > -22.5f && angle < 22.5f) return kDRAG_TYPE.RIGHT;
        if (angle >= -67.5f && angle <= -22.5f) return kDRAG_TYPE.DOWN_RIGHT;
        if (angle > -112.5f && angle < -67.5f) return kDRAG_TYPE.DOWN;
        if (angle >= -157.5f && angle <= -112.5f) return kDRAG_TYPE.DOWN_LEFT;
        // LEFT straddles the wrap at 180, so it needs two ranges: 170 and -170 both land here.
        if (angle < -157.5f || angle > 157.5f) return kDRAG_TYPE.LEFT;
        if (angle > 112.5f && angle < 157.5f) return kDRAG_TYPE.UP_LEFT;
        return kDRAG_TYPE.NONE;
    }

    /// <summary>The direction of a move on the screen, whose y grows downwards; under the threshold none.</summary>
    public kDRAG_TYPE GetDragType(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // A move exactly as long as the threshold counts: with 10, a length of 10 passes and 9.9
        // gives NONE.
        if (d.Length() < m_DragThreshold) return kDRAG_TYPE.NONE;
        // Negating Y makes up positive. From (100, 100) to (100, 60) the move is (0, -40),
        // Atan2(40, 0) gives 90 degrees, and the result is UP.
        return GetDragType(MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI);
    }

    // A drag starts at the first move: the slider counts its own threshold at the end.
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        OnBeginSlider(e);
        OnBeginTrail(e);
    }

    public virtual void OnDrag(PointerEventData e) => OnDragTrail(e);

    public virtual void OnEndDrag(PointerEventData? e)
    {
        OnEndSlider(e);
        OnEndTrail(e);
    }

    public void OnBeginSlider(PointerEventData e)
    {
        // The press position is used because the pointer may already have moved when the drag
        // begins.
        if (!OnDragDetectorHandler.IsEmpty) m_StartPos = e.PressPosition;
    }

    public void OnEndSlider(PointerEventData? e)
    {
        // A null event reports no direction, though OnEndDrag still fades the trail out.
        if (e is null || OnDragDetectorHandler.IsEmpty) return;
        OnDragDetectorHandler.Invoke(GetDragType(m_StartPos, e.Position));
    }

    public void OnBeginTrail(PointerEventData e)
    {
        if (m_ObjectTrail == null) return;
        // Moved before it is shown, so the trail does not appear at the place where the last drag
        // ended.
        MoveTrail(e.Position);
        m_ObjectTrail.SetActive(true);
        // A fade-out lasts a second; left running, its completion would hide the trail of a drag
        // begun meanwhile.
        m_TrailFade?.Kill();
        if (m_CanvasGroup != null) m_TrailFade = m_CanvasGroup.FadeTo(1, kTRAIL_IN_SECONDS);
    }

    public void OnDragTrail(PointerEventData e)
    {
        if (m_ObjectTrail != null) MoveTrail(e.Position);
    }

    public void OnEndTrail(PointerEventData? e)
    {
        if (m_ObjectTrail == null) return;
        m_TrailFade?.Kill();
        // The callback holds this local, since OnDestroyed sets the field to null.
        var trail = m_ObjectTrail;
        if (m_CanvasGroup == null)
        {
            trail.SetActive(false);
            return;
        }
        m_TrailFade = m_CanvasGroup.FadeTo(0, kTRAIL_OUT_SECONDS).OnComplete(() =>
        {
            if (trail != null) trail.SetActive(false);
        });
    }

    private void MoveTrail(Vector2 screen)
    {
        // LocalPosition is relative to the parent, so the screen point is converted into the
        // parent's space, which needs a RectTransform on both.
        if (m_ObjectTrail?.Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        if (parent.ScreenPointToLocal(screen, out var local)) rect.LocalPosition = new Vector3(local, 0);
    }
}
