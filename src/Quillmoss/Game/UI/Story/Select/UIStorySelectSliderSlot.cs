using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A slider choice: a bar at each of its table positions in turn, each asking for a drag along it; the
/// drag on the last one takes the choice.
/// </summary>
public class UIStorySelectSliderSlot : UIStorySelectBaseSlot
{
    public DragDetector.kDRAG_TYPE m_DragType;
    public RectTransform? m_RectTransOfSlider;
    public Text? m_Text;
    public List<SelectPositionData> m_ListOfSliderPosition = new();
    public int m_Count;

    public int StepCount => m_ListOfSliderPosition.Count;

    public override void UpdateUI(SelectData selectData, Action? action)
    {
        base.UpdateUI(selectData, action);
        if (selectData.HIDE) return;
        m_ListOfSliderPosition = TableManager.Instance.GetSelectPositionDataAll(selectData.INDEX);
        if (m_Count >= m_ListOfSliderPosition.Count) return;
        UpdateUI(m_ListOfSliderPosition[m_Count]);
        UpdateText();
        Show();
    }

    public void UpdateUI(SelectPositionData step)
    {
        UpdatePosition(step.POSITION);
        UpdateSize(step.SIZE);
        UpdateRotation(step.ROTATION_Z);
        m_DragType = DragDetector.GetDragType(step.ROTATION_Z + 90);
    }

    /// <summary>The bar's z rotation in the tables' degrees (anticlockwise, y up); its x and y rotation stay.</summary>
    public void UpdateRotation(float rotationZ)
    {
        var target = m_RectTransOfSlider ?? CacheTransform;
        var euler = target.LocalEulerAngles;
        // The canvas grows downwards, so an anticlockwise turn is a negative one here.
        target.LocalEulerAngles = new Vector3(euler.X, euler.Y, -rotationZ);
    }

    public void UpdateText()
    {
        if (m_Text != null && m_SelectData is { } row) m_Text.Value = TextManager.Instance.GetBundleText(row.INDEX);
    }

    public override void UpdateTextLangueage() => UpdateText();

    public bool IsCurrectDragType(DragDetector.kDRAG_TYPE type) => type == m_DragType;

    public bool IsHideObject() => m_SelectData?.HIDE ?? false;

    public override void OnTouch()
    {
        if (m_SelectData is null || IsLatched) return;
        if (m_Count + 1 < m_ListOfSliderPosition.Count)
        {
            m_Count++;
            NextSliderAction();
            return;
        }
        if (!Commit()) return;
        m_Count = 0;
        FinishSliderAction();
    }

    public void NextSliderAction() => UpdateUI(m_ListOfSliderPosition[m_Count]);

    public void FinishSliderAction()
    {
        SoundManager.Instance.PlayEffect(kSFX.SELECT_a, 1);
        TakeChoice();
    }

    public bool NextNumber(int length, ref int number)
    {
        number = length <= 0 ? 0 : (number + 1) % length;
        return number == 0;
    }

    public override bool IsRandomObject() => false;

    public override void DisposeObject()
    {
        m_ListOfSliderPosition = new();
        m_Count = 0;
        PoolManager.Instance.Push(this);
    }
}
