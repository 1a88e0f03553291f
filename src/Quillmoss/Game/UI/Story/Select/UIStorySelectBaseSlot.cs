using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// One choice on the choice screen, pooled and filled from one choice row. Every kind takes its choice
/// through <see cref="TakeChoice"/>; the screen it belongs to latches the first commit, so a second
/// touch, key, drag or time-out never takes another.
/// </summary>
public class UIStorySelectBaseSlot : SBehaviour
{
    protected SelectData? m_SelectData;
    protected Action? m_Action;
    /// <summary>The screen that offers this slot; none for a slot placed by the position tool.</summary>
    public UIStorySelect? m_UISelect;
    /// <summary>The offering this slot committed to, so a late animation cannot take a choice of a later offering.</summary>
    protected int m_CommittedOffering = -1;

    public SelectData? Data => m_SelectData;
    public bool IsTimeOut => m_SelectData?.TIME_OUT ?? false;

    public virtual void UpdateUI(SelectData selectData, Action? action)
    {
        m_SelectData = selectData;
        m_Action = action;
        m_CommittedOffering = -1;
    }

    public virtual void UpdateTextLangueage() { }

    /// <summary>Runs the action (the screen's reset), then the analytics event of the row.</summary>
    public virtual void OnTouch() => RunAction();

    protected void RunAction()
    {
        m_Action?.Invoke();
        if (m_SelectData is { } row) EventManager.Instance.SelectEvent(row.INDEX);
    }

    public virtual bool IsRandomObject() => true;

    public virtual void UpdatePosition(Vector2 position)
    {
        // The position tables are written with y up from the middle of the screen; the canvas grows downwards.
        if (CacheRectTransform is { } rect) rect.AnchoredPosition = new Vector2(position.X, -position.Y);
    }

    public virtual void UpdateSize(Vector2 size)
    {
        if (CacheRectTransform is { } rect) rect.SizeDelta = size;
    }

    public virtual void LogSelectEvent(ChapterSeqData nextData) { }

    // ---- taking the choice once ----

    /// <summary>Whether the screen has already taken a choice in this offering: every later touch is ignored.</summary>
    protected bool IsLatched => m_UISelect != null && m_UISelect.IsTaken;

    /// <summary>The first commit of the offering latches the screen; false when another already did.</summary>
    protected bool Commit()
    {
        if (m_UISelect == null) return true;
        if (!m_UISelect.TryCommit(out var offering)) return false;
        m_CommittedOffering = offering;
        return true;
    }

    /// <summary>Whether a choice this slot committed to may still be taken: its offering is still on show.</summary>
    protected bool IsCommitStillOffered => m_UISelect == null || m_UISelect.IsOffering(m_CommittedOffering);

    /// <summary>The chosen node becomes the next one and the choice node's routing plays it; then the screen resets.</summary>
    protected void TakeChoice()
    {
        if (m_SelectData is not { } row || !IsCommitStillOffered) return;
        GoToNextNode(row);
        RunAction();
    }

    protected void GoToNextNode(SelectData row)
    {
        var next = TableManager.Instance.GetChapterSeqData(ResolveNextEpisodeIndex(row));
        StoryDataManager.Instance.SetNextSeqData(next);
        LogSelectEvent(next);
        StoryManager.Instance.FinishStrategy();
    }

    /// <summary>
    /// The first enterable next episode; when the route closes all of them the first one is played all
    /// the same (logged), since an empty node would end the story in the middle of a choice.
    /// </summary>
    public static int ResolveNextEpisodeIndex(SelectData row)
    {
        var index = row.GetNextEpisodeIndex();
        if (index != 0 || row.NEXT_EPISODE.Count == 0) return index;
        var first = row.NEXT_EPISODE[0].INDEX;
        Log.Warning($"선택지 {row.INDEX}의 다음 에피소드가 모두 닫혀 있어 첫 번째({first})로 갑니다");
        return first;
    }
}
