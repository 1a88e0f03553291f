using System.Numerics;
using Quillmoss;

/// <summary>One target of an explore scene, placed at its table position; touched once until it goes back to its pool.</summary>
public class UIStoryExploreBaseSlot : SBehaviour
{
    protected NextExploreData m_Data = new();
    protected bool m_IsClear;
    protected bool m_IsTouch;

    public NextExploreData Data => m_Data;
    public bool IsClear => m_IsClear;

    public override void DisposeObject() => m_IsTouch = false;

    public virtual void UpdateUI(NextExploreData data)
    {
        m_Data = data;
        var table = TableManager.Instance;
        var scene = table.GetExploreData(data.NEXT_INDEX);
        // A target that leads to another scene counts as cleared once everything there is found.
        m_IsClear = scene.INDEX != 0
            ? scene.NEXT.All(t => DataManager.Instance.IsFinishedObjectExplore(t.NEXT_INDEX))
            : DataManager.Instance.IsFinishedObjectExplore(data.NEXT_INDEX);
        Show();
    }

    public virtual void UpdatePosition(Vector2 position)
    {
        if (CacheRectTransform is { } rect) rect.AnchoredPosition = position;
    }

    public virtual void OnTouch()
    {
        if (m_IsTouch) return;
        m_IsTouch = true;
        var sound = SoundManager.Instance;
        if (m_Data.IsSearchTarget())
        {
            sound.PlayEffect(kSFX.BUTTON_SELECT, 1f);
            if (DataManager.Instance.SetEnterObjectExplore(m_Data.NEXT_INDEX))
                AchieveManager.Instance.CheckAchievements([AchieveIfData.kTYPE.ObjectAllFind]);
        }
        else sound.PlayEffect(kSFX.CONFIRM_a, 1f);
        StoryManager.Instance.NextExplorePrepare(m_Data);
    }
}
