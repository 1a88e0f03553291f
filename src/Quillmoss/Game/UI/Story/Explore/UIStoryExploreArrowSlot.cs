using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>An arrow to another scene, turned to its direction, with a label for the scenes that have one.</summary>
public class UIStoryExploreArrowSlot : UIStoryExploreBaseSlot
{
    public const float kLABEL_OFFSET = 62;

    public RectTransform? m_RectTransOfArrow;
    public Text? m_Text;
    private SceneObject? m_ObjectOfText;
    private RectTransform? m_RectTransOfText;
    private readonly Dictionary<int, int> m_DicOfTextIndex = new() { [21500] = 200065, [21510] = 200064 };

    public override void DisposeObject()
    {
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }

    public override void UpdateUI(NextExploreData data)
    {
        base.UpdateUI(data);
        LookUpLabel();
        var has = m_DicOfTextIndex.TryGetValue(data.NEXT_INDEX, out var id);
        m_ObjectOfText?.SetActive(has);
        if (has && m_Text != null) m_Text.Value = TextManager.Instance.GetBundleText(id);
    }

    private void LookUpLabel()
    {
        if (m_ObjectOfText != null || m_Text == null) return;
        m_ObjectOfText = m_Text.SceneObject;
        m_RectTransOfText = m_Text.Transform as RectTransform;
    }

    /// <summary>The arrow graphic points down at no turn.</summary>
    public static float GetRotationZ(int direction) => (ExplorePositionData.kDIRECTION_TYPE)direction switch
    {
        ExplorePositionData.kDIRECTION_TYPE.Up => 180,
        ExplorePositionData.kDIRECTION_TYPE.Down => 0,
        ExplorePositionData.kDIRECTION_TYPE.Left => 270,
        ExplorePositionData.kDIRECTION_TYPE.Right => 90,
        _ => 0,
    };

    /// <summary>
    /// The table's turns count anticlockwise with y up; the canvas measures y down and turns clockwise, so
    /// the turn is mirrored, and the label of a down arrow sits 62 units above its centre, any other's below.
    /// </summary>
    public void UpdateRotation(int direction)
    {
        if (m_RectTransOfArrow != null)
        {
            var euler = m_RectTransOfArrow.LocalEulerAngles;
            m_RectTransOfArrow.LocalEulerAngles = new Vector3(euler.X, euler.Y, (360 - GetRotationZ(direction)) % 360);
        }
        LookUpLabel();
        if (m_ObjectOfText != null && m_ObjectOfText.ActiveSelf && m_RectTransOfText != null)
            m_RectTransOfText.AnchoredPosition = new Vector2(0, (ExplorePositionData.kDIRECTION_TYPE)direction == ExplorePositionData.kDIRECTION_TYPE.Down ? -kLABEL_OFFSET : kLABEL_OFFSET);
    }
}
