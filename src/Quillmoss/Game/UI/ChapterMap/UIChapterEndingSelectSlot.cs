/*
 * Shows one chapter through two alternative objects, default and selected, with icon and name
 * written to both sets so that switching needs no reload. UpdateUI binds the chapter and the
 * owner's callback. A touch on an unselected slot records the chapter as entered, lets the owner
 * update the group, then redraws the map. DisposeObject returns the slot to its pool.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>One ending chapter in the ending selector; the one shown is enlarged, touching another switches the map to it.</summary>
public class UIChapterEndingSelectSlot : SBehaviour
{
    public static readonly Vector2 kSIZE = new(1.18f, 1.18f);
    public const float kPOINTER_SCALE_DURATION = 0.4f;
    /// <summary>An ending chapter's name is the bundle text this far below its number.</summary>
    public const int kNAME_TEXT_OFFSET = 5;

    public SceneObject? m_ObjectOfDefault;
    public SceneObject? m_ObjectOfSelected;
    public Image[] m_ArrayOfIconImage = Array.Empty<Image>();
    public Text[] m_ArrayOfNameText = Array.Empty<Text>();
    public RectTransform? m_RectTransOfDefault;
    public RectTransform? m_RectTransOfSelected;
    public ChapterData? m_ChapterData;
    public bool m_IsOn;
    public Action<UIChapterEndingSelectSlot>? m_TouchAction;

    public void UpdateUI(ChapterData data, bool isOn, Action<UIChapterEndingSelectSlot>? action)
    {
        m_ChapterData = data;
        m_TouchAction = action;
        UpdateActive(isOn);
        foreach (var icon in m_ArrayOfIconImage) SpriteManager.Instance.UpdateSprite(icon, kSPRITE.ChapterSelectThumbnail, data.ICON_NAME, true);
        // A chapter numbered 12 takes its name from bundle text 7.
        var name = TextManager.Instance.GetBundleText(data.NUMBER - kNAME_TEXT_OFFSET);
        foreach (var text in m_ArrayOfNameText) if (text != null) text.Value = name;
        Show();
    }

    public void UpdateActive(bool isOn)
    {
        m_IsOn = isOn;
        m_ObjectOfDefault?.SetActive(!isOn);
        m_ObjectOfSelected?.SetActive(isOn);
        // Scales are set only on selection: the selected object is enlarged, and the default one
        // drops any pointer enlargement so it is back at normal size when next shown.
        if (!isOn) return;
        if (m_RectTransOfSelected != null) m_RectTransOfSelected.LocalScale = new Vector3(kSIZE, 1);
        if (m_RectTransOfDefault != null) m_RectTransOfDefault.LocalScale = Vector3.One;
    }

    public void OnPointer(bool isEnter)
    {
        if (m_RectTransOfDefault == null) return;
        // Ends the running scale tween first, so quick enter and leave events don't pull the scale
        // two ways.
        Tweens.Kill(m_RectTransOfDefault.SceneObject);
        // Leaving, or entering a selected slot, goes back to normal size.
        var scale = isEnter && !m_IsOn ? new Vector3(kSIZE, 1) : Vector3.One;
        m_RectTransOfDefault.ScaleTo(scale, kPOINTER_SCALE_DURATION);
    }

    public void OnTouch()
    {
        var map = UIInstanceManager.Instance.GetObject<UIChapterMap>();
        // A touch on the chapter already shown goes to the map's current location instead of
        // reloading it, with no sound from here.
        if (m_IsOn)
        {
            map?.OnTouchCurrentLocation();
            return;
        }
        if (m_ChapterData is not { } chapter) return;
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        DataManager.Instance.SetChapterEnter(chapter.NUMBER);
        m_TouchAction?.Invoke(this);
        map?.UpdateUI(chapter);
    }

    public override void DisposeObject()
    {
        // Drops the callback so a pooled slot holds no reference to its former owner.
        m_TouchAction = null;
        PoolManager.Instance.Push(this);
    }
}
