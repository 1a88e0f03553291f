/*
 * Builds a scrollable map of one chapter from the node and position tables and keeps it in step
 * with the player's progress. UpdateUI is the way in: another ChapterData rebuilds slots, then
 * lines, then the content size, while the same instance only redraws what is there. Slots must
 * exist before lines, because each line asks the map for the positions and states of its two ends.
 * Both paths resize the content under the building pivot, set a starting scroll position, begin a
 * glide to the current episode and then restore the default pivot. Slots and lines are borrowed
 * from pools that Initialization creates.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// One chapter as a map: a slot per story node where the position table puts it, lines between the
/// nodes, the chapter's title and its panels. The story comes back to it: the exit action of every
/// slot refreshes it to the new progress and glides to the current episode.
/// </summary>
public class UIChapterMap : SUI
{
    public enum kNOTIFY
    {
        UpdateMap = 0,
        Hide = 2,
    }

    /// <summary>Seconds of glide per unit of normalized distance.</summary>
    public const float kSLOT_MOVE_DURATION = 2.0f;
    /// <summary>The content's pivot while it is built and resized (its top-left corner) and otherwise (its left middle).</summary>
    public static readonly Vector2 kPIVOT_INIT = new(0, 0);
    public static readonly Vector2 kPIVOT_DEFAULT = new(0, 0.5f);

    public const int kPOOL_NORMAL_SLOT = 20;
    public const int kPOOL_VIDEO_SLOT = 20;
    public const int kPOOL_LOCK_OBJECT = 5;
    public const int kPOOL_LINE = 20;
    public const int kPOOL_ENDING_SLOT = 1;

    public ScrollRect? m_ScrollRect;
    public ResizeContentToFitChildren? m_ResizeContent;
    public Transform? m_TransOfLines;
    public RectTransform? m_RectTransOfViewport;
    public Vector2 m_DefaultScale = Vector2.One;
    public Text? m_TextOfChapterTitle;
    public ParticleSystem? m_EmissionParticle;
    public ChapterProgress? m_ChapterProgress;
    public ChapterEnding? m_ChapterEnding;
    public ChapterInventory? m_ChapterInventory;

    /// <summary>
    /// The chapter on show. UpdateUI compares it by reference, so a different object with equal
    /// contents causes a full rebuild.
    /// </summary>
    public ChapterData? m_ChapterData;
    public List<ChapterSeqData> m_ListOfChapterSeqData = new();
    public List<MapPositionData> m_ListOfMapPositionData = new();
    /// <summary>
    /// Filled in the order of the node list; the first entry is where a fresh map starts and the
    /// fallback target of the glide.
    /// </summary>
    public List<UIChapterBaseSlot> m_ListOfSlot = new();
    public List<UIChapterLine> m_ListOfLine = new();
    /// <summary>
    /// The latest glide. GlideTo kills it before starting another, and DisposeObject kills it so
    /// that its setters stop writing to the scroll view.
    /// </summary>
    public Sequence? m_RectPositionSeq;

    public IReadOnlyList<UIChapterBaseSlot> Slots => m_ListOfSlot;
    public IReadOnlyList<UIChapterLine> Lines => m_ListOfLine;

    public override void Initialization()
    {
        base.Initialization();
        // The event is static and would keep a disposed map reachable and still call it, so
        // DisposeObject removes this handler again.
        UISetting.OnChangedLanguageEvent += UpdateInfo;
        var pool = PoolManager.Instance;
        // The pools have to be created before MakeSlot and MakeLine pop from them.
        pool.Create<UIChapterNormalSlot>(Constants.kTEMPLATE_UI_CHAPTER_NORMAL_SLOT, kPOOL_NORMAL_SLOT);
        pool.Create<UIChapterVideoSlot>(Constants.kTEMPLATE_UI_CHAPTER_VIDEO_SLOT, kPOOL_VIDEO_SLOT);
        pool.Create<UIChapterLockObject>(Constants.kTEMPLATE_UI_CHAPTER_LOCK_OBJECT, kPOOL_LOCK_OBJECT);
        pool.Create<UIChapterLine>(Constants.kTEMPLATE_UI_CHAPTER_LINE, kPOOL_LINE);
        pool.Create<UIChapterEndingSlot>(Constants.kTEMPLATE_UI_CHAPTER_ENDING_SLOT, kPOOL_ENDING_SLOT);
        m_ChapterEnding?.Initialization();
        m_ChapterInventory?.Initialization();
        m_ChapterProgress?.Initialization();
    }

    /// <summary>
    /// Showing the map also shows the chapter select, with its sheen switched off; Hide takes the
    /// chapter select down and gives the sheen back.
    /// </summary>
    public override void Show()
    {
        base.Show();
        m_EmissionParticle?.Play();
        UIInstanceManager.Instance.Show<UIChapterSelect>();
        UIInstanceManager.Instance.Notify<UIChapterSelect>(UIChapterSelect.kNOTIFY.HideSheen);
    }

    public override void Hide()
    {
        UIInstanceManager.Instance.Hide<UIChapterSelect>();
        UIInstanceManager.Instance.Notify<UIChapterSelect>(UIChapterSelect.kNOTIFY.ShowSheen);
        base.Hide();
    }

    public override void OnEscapeEvent()
    {
        // An open inventory takes the escape for itself through its OnTouch, and the map stays;
        // only the next escape with it closed leaves the map.
        if (m_ChapterInventory is { m_IsOpen: true })
        {
            m_ChapterInventory.OnTouch();
            return;
        }
        SoundManager.Instance.PlayEffect(kSFX.CANCEL_c);
        UIInstanceManager.Instance.Destroy<UIChapterMap>();
        UIInstanceManager.Instance.Show<UIChapterSelect>();
        UIInstanceManager.Instance.Notify<UIChapterSelect>(UIChapterSelect.kNOTIFY.ShowSheen);
    }

    public override void Notify(Enum notice)
    {
        // UpdateMap is the one notice acted on here; any other value, Hide included, passes
        // without effect.
        if (notice is kNOTIFY.UpdateMap) UpdateMapUI();
    }

    public override bool IsValidCheck(Enum request) => false;

    public override void DisposeObject()
    {
        m_RectPositionSeq?.Kill();
        m_RectPositionSeq = null;
        DisposeSlots();
        m_ChapterEnding?.DisposeObject();
        m_ChapterInventory?.DisposeObject();
        m_ChapterProgress?.DisposeObject();
        UISetting.OnChangedLanguageEvent -= UpdateInfo;
        base.DisposeObject();
    }

    // ---- showing a chapter ----

    public void UpdateUI(ChapterData chapter)
    {
        // The same chapter again keeps its slots, lines and scroll place and only re-reads
        // progress; another one is built from nothing.
        if (ReferenceEquals(chapter, m_ChapterData))
        {
            UpdateRefreshUI();
            m_ChapterInventory?.Refresh();
        }
        else
        {
            m_ChapterData = chapter;
            UpdateUIForce();
            m_ChapterInventory?.InitItem();
        }
        // This fills the panel that UpdateActiveUI made visible: reward progress for a main
        // chapter, the ending selector for the rest.
        if (chapter.TYPE == ChapterData.kTYPE.Main) m_ChapterProgress?.InitProgress(chapter);
        else m_ChapterEnding?.InitEndingSlot(chapter.INDEX);
    }

    private void UpdateMapUI()
    {
        var tables = TableManager.Instance;
        // The chapter is found from the player's progress, not from what is on show: current
        // episode, then its story node, then that node's chapter. The map may therefore switch
        // chapters here.
        var node = tables.GetChapterSeqData(DataManager.Instance.GetCurrentEpisodeData().INDEX);
        var chapter = tables.GetChapterDataWithSeqData(node);
        // An EndingMain chapter gives way to the ending-select chapter. When that map has no slot
        // for the current episode, the glide falls back to its first slot.
        if (chapter.TYPE == ChapterData.kTYPE.EndingMain) chapter = tables.GetChapterDataEndingSelect();
        UpdateUI(chapter);
    }

    private void UpdateUIForce()
    {
        var chapter = m_ChapterData!;
        // Old slots and lines go back to their pools first, so that MakeSlot and MakeLine fill
        // empty lists.
        DisposeSlots();
        DisposeLines();
        var tables = TableManager.Instance;
        m_ListOfChapterSeqData = tables.GetChapterSeqDataList(chapter.INDEX);
        m_ListOfMapPositionData = tables.GetMapPositionDataList(chapter.INDEX);
        UpdateActiveUI();
        UpdateInfo();
        // Panels and title are already set at this point, so a chapter without nodes still shows
        // its own title over an empty map.
        if (m_ListOfChapterSeqData.Count == 0) return;

        // Speed left over from a drag on the previous chapter must not carry the new content
        // along.
        m_ScrollRect?.StopMovement();
        if (m_ScrollRect?.Content is { } content)
        {
            // The scale comes before the pivot because SetContentPivot multiplies its shift by
            // LocalScale.
            content.LocalScale = new Vector3(m_DefaultScale, 1);
            SetContentPivot(kPIVOT_INIT);
        }
        MakeSlot();
        MakeLine();
        ResizeContent();
        // The view jumps to the first slot so that the glide below runs from there to the current
        // episode.
        if (m_ListOfSlot.Count > 0) UpdateScrollRectPositionImmediate(m_ListOfSlot[0]);
        UpdateScrollRectPosition();
        // The glide's targets are already fixed as normalized values, so the pivot can change back
        // while it runs.
        SetContentPivot(kPIVOT_DEFAULT);
    }

    private void UpdateRefreshUI()
    {
        if (m_ListOfChapterSeqData.Count == 0) return;
        foreach (var slot in m_ListOfSlot)
        {
            // The state is renewed before the drawing that reads it, and all slots come before the
            // lines, whose visibility depends on the slots at both ends.
            slot.UpdateState();
            slot.UpdateUI();
        }
        foreach (var line in m_ListOfLine)
        {
            line.UpdateLineActive();
            line.UpdateActive();
        }
        SetContentPivot(kPIVOT_INIT);
        // The scroll place is read before the resize and written back after it, so the glide
        // starts from where the player was looking.
        var vertical = m_ScrollRect?.VerticalNormalizedPosition ?? 0;
        var horizontal = m_ScrollRect?.HorizontalNormalizedPosition ?? 0;
        ResizeContent();
        UpdateScrollRectPositionImmediate(vertical, horizontal);
        UpdateScrollRectPosition();
        SetContentPivot(kPIVOT_DEFAULT);
    }

    /// <summary>A main chapter shows its reward progress; every other chapter the ending selector.</summary>
    private void UpdateActiveUI()
    {
        var isMain = m_ChapterData?.TYPE == ChapterData.kTYPE.Main;
        if (m_ChapterProgress != null) m_ChapterProgress.CacheSceneObject.SetActive(isMain);
        if (m_ChapterEnding != null) m_ChapterEnding.CacheSceneObject.SetActive(!isMain);
    }

    /// <summary>
    /// Also runs on a language change, which can come before a chapter is set; the title is then
    /// left alone.
    /// </summary>
    public void UpdateInfo()
    {
        if (m_TextOfChapterTitle != null && m_ChapterData is { } chapter) m_TextOfChapterTitle.Value = TextManager.Instance.GetBundleText(chapter.TITLE_INDEX);
    }

    private void MakeSlot()
    {
        var parent = m_ScrollRect?.Content;
        foreach (var node in m_ListOfChapterSeqData)
        {
            // The first row with the node's index wins. A node without a row is still given a
            // slot, at the map's origin.
            var row = m_ListOfMapPositionData.FirstOrDefault(p => p.INDEX == node.INDEX);
            var position = row is null ? Vector2.Zero : new Vector2(row.X, row.Y);
            var slot = GetChapterSlot(node, parent);
            // A node for which the pool gives nothing is left out of the list; queries for it then
            // answer false, and its position reads as zero.
            if (slot is null) continue;
            slot.UpdateRectPosition(position);
            slot.InitData(node);
            slot.UpdateUI();
            m_ListOfSlot.Add(slot);
        }
        // Layout is forced now because the lines, the resize and the scroll positions that follow
        // read the geometry within this same call.
        if (parent != null) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    /// <summary>
    /// Types other than EndingFirst and Normal get a video slot, among them Select, Ending and
    /// EndChapter.
    /// </summary>
    private static UIChapterBaseSlot? GetChapterSlot(ChapterSeqData data, Transform? parent) => data.TYPE switch
    {
        ChapterSeqData.kTYPE.EndingFirst => PoolManager.Instance.Pop<UIChapterEndingSlot>(parent),
        ChapterSeqData.kTYPE.Normal => PoolManager.Instance.Pop<UIChapterNormalSlot>(parent),
        _ => PoolManager.Instance.Pop<UIChapterVideoSlot>(parent),
    };

    public UIChapterBaseSlot? GetChapterSlot(int index) => m_ListOfSlot.FirstOrDefault(s => s.Index == index);

    private void MakeLine()
    {
        var tables = TableManager.Instance;
        foreach (var node in m_ListOfChapterSeqData)
        {
            foreach (var next in node.NEXT)
            {
                // For an ordinary node each NEXT entry names the following node itself, so one
                // entry gives one line.
                if (node.TYPE != ChapterSeqData.kTYPE.Select)
                {
                    CreateAndShowLine(node.INDEX, next.INDEX);
                    continue;
                }
                // For a Select node a NEXT entry holds a group code of choices, not a node. Each
                // option in the group gets a line to each of its outcomes: two options with one
                // outcome each give two lines.
                foreach (var option in tables.GetSelectDataListByGroupCode(next.INDEX))
                    foreach (var outcome in option.NEXT_EPISODE) CreateAndShowLine(node.INDEX, outcome.INDEX);
            }
        }
        var canvas = CanvasManager.Instance.GetCanvas(ParentCanvasTag);
        // Without a canvas or a viewport the lines stay on the map but receive no mask.
        if (canvas == null || m_RectTransOfViewport == null) return;
        foreach (var line in m_ListOfLine) line.InitMaskedObject(canvas, m_RectTransOfViewport);
    }

    private void CreateAndShowLine(int currentIndex, int nextIndex)
    {
        var line = PoolManager.Instance.Pop<UIChapterLine>(m_TransOfLines);
        if (line is null) return;
        m_ListOfLine.Add(line);
        line.UpdateUI(currentIndex, nextIndex);
    }

    /// <summary>
    /// Clearing the list matters as much as the push: a pooled slot left in it could still be found
    /// by GetChapterSlot after it was handed out again.
    /// </summary>
    private void DisposeSlots()
    {
        foreach (var slot in m_ListOfSlot) slot.DisposeObject();
        m_ListOfSlot.Clear();
    }

    private void DisposeLines()
    {
        foreach (var line in m_ListOfLine) line.DisposeObject();
        m_ListOfLine.Clear();
    }

    private void ResizeContent()
    {
        if (m_ResizeContent != null && m_ScrollRect != null) m_ResizeContent.ResizeContent(m_ScrollRect);
    }

    /// <summary>Moves the content's pivot without moving the content on screen.</summary>
    private void SetContentPivot(Vector2 pivot)
    {
        if (m_ScrollRect?.Content is not { } content) return;
        // Offsets the jump that a new pivot would cause. Content 1000 high at scale 0.5, going
        // from pivot y 0 to 0.5, shifts by 0.5 × 1000 × 0.5 = 250.
        var shift = (pivot - content.Pivot) * content.Size * new Vector2(content.LocalScale.X, content.LocalScale.Y);
        content.Pivot = pivot;
        content.AnchoredPosition += shift;
    }

    // ---- queries of the lines ----

    /// <summary>Where the node's slot sits in the map's frame (y up); the content's origin when the node has no slot.</summary>
    public Vector2 GetSlotPosition(int index) => GetChapterSlot(index)?.MapPosition ?? Vector2.Zero;

    /// <summary>
    /// False as well when the node has no slot, which keeps a line from it hidden outside the
    /// show-all developer mode.
    /// </summary>
    public bool IsEnterSlot(int index) => GetChapterSlot(index) is { } slot && slot.IsClear();

    public bool IsActiveSlot(int index) => GetChapterSlot(index) is { } slot && slot.IsActive();

    // ---- scrolling ----

    public void OnTouchCurrentLocation()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM_a);
        UpdateScrollRectPosition();
    }

    /// <summary>Glides to the current episode's slot (the first slot when it is not on this map); a touch stops the glide.</summary>
    public void UpdateScrollRectPosition()
    {
        if (m_ListOfSlot.Count == 0) return;
        // Slots are keyed by story node, so the episode is first mapped to its node.
        var current = TableManager.Instance.GetChapterSeqData(DataManager.Instance.GetCurrentEpisodeData().INDEX).INDEX;
        var target = GetChapterSlot(current) ?? m_ListOfSlot[0];
        GlideTo(target, stopOnTouch: true);
    }

    /// <summary>
    /// Unlike the overload without an index, this does nothing when the node has no slot, and a
    /// touch does not stop the glide.
    /// </summary>
    public void UpdateScrollRectPosition(int index)
    {
        if (GetChapterSlot(index) is { } slot) GlideTo(slot, stopOnTouch: false);
    }

    private void GlideTo(UIChapterBaseSlot slot, bool stopOnTouch)
    {
        if (m_ScrollRect is not { } scroll) return;
        // Two glides at once would both write the scroll position, so the old one ends here.
        m_RectPositionSeq?.Kill();
        var sequence = Tween.NewSequence();
        m_RectPositionSeq = sequence;
        // The callback kills the sequence it captured, not the field, so it cannot stop a later
        // glide.
        if (stopOnTouch)
            sequence.OnUpdate(() =>
            {
                if (InputSystem.Current.GetPointerButton(PointerButton.Left).HasFlag(ButtonState.Pressed)) sequence.Kill();
            });
        // A slot near an edge cannot be centred. At x 100, with content 5000 wide on a 1920
        // screen, the fraction is (100 - 960) / 3080, about -0.28, and the clamp makes it 0.
        var vertical = Math.Clamp(CalculateVerticalNormalizedPosition(slot), 0, 1);
        var horizontal = Math.Clamp(CalculateHorizontalNormalizedPosition(slot), 0, 1);
        sequence.Join(Axis(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, vertical));
        sequence.Join(Axis(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, horizontal));
    }

    /// <summary>
    /// The time grows with the distance: from 0.25 to 0.75 takes 0.5 × 2 = 1 second. Each axis has
    /// its own duration, so one may arrive before the other.
    /// </summary>
    private static Tween Axis(Func<float> get, Action<float> set, float target) =>
        Tween.To(get, set, target, MathF.Abs(get() - target) * kSLOT_MOVE_DURATION).SetEase(Ease.OutExpo);

    private void UpdateScrollRectPositionImmediate(UIChapterBaseSlot slot) =>
        UpdateScrollRectPositionImmediate(Math.Clamp(CalculateVerticalNormalizedPosition(slot), 0, 1), Math.Clamp(CalculateHorizontalNormalizedPosition(slot), 0, 1));

    /// <summary>
    /// Vertical comes first; both arguments are floats, so swapping them would still compile.
    /// </summary>
    private void UpdateScrollRectPositionImmediate(float vertical, float horizontal)
    {
        if (m_ScrollRect is not { } scroll) return;
        scroll.VerticalNormalizedPosition = vertical;
        scroll.HorizontalNormalizedPosition = horizontal;
    }

    public float CalculateVerticalNormalizedPosition(UIChapterBaseSlot slot)
    {
        var (position, size, scale) = Geometry(slot);
        var screen = GameManager.Instance.GameScreenSize.Y;
        // Has to return before the inversion below, which would turn ScrollFraction's 0 for
        // unscrollable content into 1.
        if (size.Y * scale.Y == screen) return 0;
        // Vertical scroll counts from the bottom, with 1 at the top, hence the inversion. A slot
        // 800 down in content 3000 high on a 1080 screen gives 1 - 260 / 1920, about 0.86.
        return 1 - ScrollFraction(MathF.Abs(position.Y * scale.Y), size.Y * scale.Y, screen);
    }

    /// <summary>
    /// Counts from the left, so nothing is inverted. The result may lie outside 0 to 1, and the
    /// callers here clamp it.
    /// </summary>
    public float CalculateHorizontalNormalizedPosition(UIChapterBaseSlot slot)
    {
        var (position, size, scale) = Geometry(slot);
        var screen = GameManager.Instance.GameScreenSize.X;
        return ScrollFraction(MathF.Abs(position.X * scale.X), size.X * scale.X, screen);
    }

    /// <summary>
    /// How far along an axis the view must be to centre a point. Content exactly the screen's size
    /// cannot scroll along the axis: its position there is 0, not the NaN of a division by zero.
    /// </summary>
    public static float ScrollFraction(float point, float contentSize, float screenSize)
    {
        var range = contentSize - screenSize;
        return range == 0 ? 0 : (point - screenSize / 2) / range;
    }

    /// <summary>
    /// Without content the size is zero and the scale one. The slot itself must have a
    /// RectTransform.
    /// </summary>
    private (Vector2 Position, Vector2 Size, Vector2 Scale) Geometry(UIChapterBaseSlot slot)
    {
        var content = m_ScrollRect?.Content;
        var scale = content is null ? Vector2.One : new Vector2(content.LocalScale.X, content.LocalScale.Y);
        return (slot.CacheRectTransform!.AnchoredPosition, content?.Size ?? Vector2.Zero, scale);
    }
}
